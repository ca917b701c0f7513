global using Kiln;

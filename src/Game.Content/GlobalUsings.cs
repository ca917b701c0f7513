global using Kiln;
global using Kiln.Audio;
global using Kiln.Physics;
global using Kiln.Rendering;
global using Kiln.UI;

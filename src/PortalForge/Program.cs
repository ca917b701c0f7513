namespace PortalForge;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Portal Forge");
        return 0;
    }
}

namespace PortalForge.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("usage: PortalForge.Bench <suite>");
        return 0;
    }
}

namespace PortalForge.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        switch (args.Length > 0 ? args[0] : "")
        {
            case "physics": return PhysicsSuite.Run();
            default:
                Console.WriteLine("usage: PortalForge.Bench <suite>   suites: physics");
                return 0;
        }
    }
}

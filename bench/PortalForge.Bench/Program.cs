/*
 * Runs benchmark suites chosen by name on the command line. Main finds the concrete IBenchSuite
 * types in its assembly by reflection, creates one of each and runs the chosen ones in name order.
 * It exits with 2 for a missing or unknown name, otherwise with the suites' combined results.
 */
using System.Reflection;

namespace PortalForge.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // A new suite needs no registration, only a parameterless constructor, which runs even
        // when just the usage is printed.
        var suites = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchSuite).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBenchSuite)Activator.CreateInstance(t)!)
            .OrderBy(s => s.Name)
            .ToList();

        if (args.Length == 0 || args[0] is "-h" or "--help")
        {
            Console.WriteLine("usage: dotnet run -c Release --project bench/PortalForge.Bench -- <suite|all>");
            foreach (var s in suites) Console.WriteLine($"  {s.Name,-10} {s.Description}");
            return args.Length == 0 ? 2 : 0;
        }

        // "all" is the timing suites; the difficulty table takes minutes and the phase and joint probes are diagnostics: asked for by name.
        var chosen = args[0] == "all" ? suites.Where(s => s.Name is not ("difficulty" or "phases" or "joints")).ToList() : suites.Where(s => s.Name == args[0]).ToList();
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine($"unknown suite '{args[0]}'");
            return 2;
        }
        int status = 0;
        // OR keeps any failure, so results 0, 1, 0 give 1 and later suites still run.
        foreach (var suite in chosen) status |= suite.Run(args[1..]);
        return status;
    }
}

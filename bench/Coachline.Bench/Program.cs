/*
 * Finds the concrete IBenchmark types in this assembly by reflection, so a new one needs only a
 * parameterless constructor to be listed, and runs the one whose Name equals the first argument.
 * Without a match it prints the list and returns 2.
 */
using System.Reflection;

namespace Coachline.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        var all = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name)
            .ToList();
        var bench = args.Length > 0 ? all.FirstOrDefault(b => b.Name == args[0]) : null;
        if (bench == null)
        {
            Console.Error.WriteLine(args.Length == 0 ? "usage: Coachline.Bench NAME [args]" : $"unknown benchmark '{args[0]}'");
            foreach (var b in all) Console.Error.WriteLine($"  {b.Name,-10} {b.Description}");
            return 2;
        }
        bench.Run(args.Skip(1).ToArray());
        return 0;
    }
}

using System.Globalization;
using System.Reflection;

namespace Axebound.Bench;

/// <summary>
/// Prints one line per figure: "name value unit". No argument runs every figure set; arguments
/// keep only the sets whose name contains one of them.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var sets = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IFigureSet).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .OrderBy(t => t.Name, StringComparer.Ordinal)
            .Select(t => (IFigureSet)Activator.CreateInstance(t))
            .Where(s => args.Length == 0 || args.Any(a => s.Name.Contains(a, StringComparison.OrdinalIgnoreCase)))
            .ToList();
        if (sets.Count == 0)
        {
            Console.Error.WriteLine($"No figure set matches '{string.Join(" ", args)}'");
            return 2;
        }
        int failures = 0;
        foreach (var set in sets)
        {
            // Each set starts on a clean heap: a collection due to an earlier set's garbage would
            // otherwise land in this one's allocation counts.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            try
            {
                set.Run((name, value, unit) =>
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} {value:0.####} {unit}")));
            }
            catch (Exception e)
            {
                failures++;
                Console.Error.WriteLine($"figure set {set.Name} failed: {e}");
            }
        }
        return failures == 0 ? 0 : 1;
    }
}

using System.Globalization;

namespace Skarvane.Bench;

/// <summary>Collects figures from the benchmarks and prints them as one table.</summary>
internal sealed class BenchReport
{
    private readonly List<(string Name, string Value, string Target)> rows = new();

    public void Add(string name, double value, string unit, string target) =>
        rows.Add((name, value.ToString("0.###", CultureInfo.InvariantCulture) + " " + unit, target));

    /// <summary>A row that carries a remark instead of a figure (a part that could not be measured here).</summary>
    public void Note(string name, string remark) => rows.Add((name, remark, string.Empty));

    public void Print()
    {
        int nameWidth = Math.Max(10, rows.Max(r => r.Name.Length));
        int valueWidth = Math.Max(8, rows.Max(r => r.Value.Length));
        Console.WriteLine($"{"figure".PadRight(nameWidth)}  {"measured".PadRight(valueWidth)}  target");
        Console.WriteLine(new string('-', nameWidth + valueWidth + 12));
        foreach (var (name, value, target) in rows)
        {
            Console.WriteLine($"{name.PadRight(nameWidth)}  {value.PadRight(valueWidth)}  {target}");
        }
    }
}

using System.Globalization;

namespace Slugger.Bench;

/// <summary>Prints figures as one <c>key=value</c> line each, so scripts can read them.</summary>
public sealed class BenchReport
{
    private readonly TextWriter output;

    public BenchReport(TextWriter output)
    {
        this.output = output;
    }

    public Dictionary<string, double> Figures { get; } = new();

    public void Figure(string key, double value, int decimals = 3)
    {
        Figures[key] = value;
        output.WriteLine(key + "=" + Math.Round(value, decimals).ToString(CultureInfo.InvariantCulture));
    }

    public void Note(string text) => output.WriteLine("# " + text);
}

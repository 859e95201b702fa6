using System.Globalization;

namespace Skarnveil.Tools.Profile;

/// <summary>
/// What the runtime counted of one method as it ran, read from the text that it writes at its exit when asked to
/// (<c>DOTNET_WritePGOData</c>): each probe's kind, its place in the method's code, and what it counted there.
/// </summary>
internal sealed record CountedMethod(string Name, string Signature, int CodeSize, IReadOnlyList<Probe> Probes);

/// <summary>
/// One probe of a method: a count of a branch taken, or of the calls at a place, or the types or methods seen there.
/// <see cref="Kind"/> is the runtime's own number for it, whose lowest four bits tell what each value is.
/// </summary>
internal sealed record Probe(int Kind, int CodeOffset, int Other, IReadOnlyList<string> Values)
{
    /// <summary>What each of the probe's values holds, from the lowest four bits of its kind.</summary>
    public ValueForm Form => (ValueForm)(Kind & 0xF);
}

internal enum ValueForm
{
    None = 0,
    FourBytes = 1,
    EightBytes = 2,
    Type = 3,
    Method = 4,
}

internal static class RuntimeProfile
{
    private const string MethodStart = "@@@ ";

    /// <summary>Reads every method in the runtime's text.</summary>
    public static IReadOnlyList<CountedMethod> Read(TextReader text)
    {
        var methods = new List<CountedMethod>();
        var line = text.ReadLine();
        while (line is not null)
        {
            if (!line.StartsWith(MethodStart, StringComparison.Ordinal))
            {
                line = text.ReadLine();
                continue;
            }
            var codeSize = HexAfter(line, "ilSize");
            var name = After(text.ReadLine(), "MethodName: ");
            var signature = After(text.ReadLine(), "Signature: ");
            var probes = new List<Probe>();
            line = text.ReadLine();
            while (line is not null && line.StartsWith("Schema ", StringComparison.Ordinal))
            {
                var fields = line.Split(' ');
                var (kind, offset, count, other) = (
                    Number(fields[2]),
                    Number(fields[4]),
                    Number(fields[6]),
                    Number(fields[8])
                );
                var values = new string[(ValueForm)(kind & 0xF) == ValueForm.None ? 0 : count];
                for (var value = 0; value < values.Length; value++)
                    values[value] = ValueOf(text.ReadLine());
                probes.Add(new Probe(kind, offset, other, values));
                line = text.ReadLine();
            }
            methods.Add(new CountedMethod(name, signature, codeSize, probes));
        }
        return methods;
    }

    private static string ValueOf(string? line)
    {
        ArgumentNullException.ThrowIfNull(line);
        var colon = line.IndexOf(": ", StringComparison.Ordinal);
        return colon < 0 ? line.Trim() : line[(colon + 2)..].Trim();
    }

    private static string After(string? line, string label) =>
        line is not null && line.StartsWith(label, StringComparison.Ordinal)
            ? line[label.Length..]
            : throw new FormatException($"Expected a line beginning '{label}', read '{line}'.");

    private static int HexAfter(string line, string label)
    {
        var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var at = Array.IndexOf(fields, label);
        return int.Parse(fields[at + 1].AsSpan(2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
    }

    private static int Number(string field) =>
        (int)long.Parse(field, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
}

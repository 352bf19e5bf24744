/*
 * Finds an option by scanning the raw argument array for "--name" and taking the element after it.
 * The typed readers all go through Text, so an absent option gives null or the fallback, while an
 * unusable value throws UsageException.
 */
using System.Globalization;

namespace Crumbvale.Playtest;

/// <summary>The "--name value" pairs after a command.</summary>
public sealed class Arguments(string[] args)
{
    public bool Has(string name) => args.Contains($"--{name}");

    /// <summary>
    /// A repeated name counts at its first place; a name that ends the array throws instead of
    /// giving null.
    /// </summary>
    public string? Text(string name) => Array.IndexOf(args, $"--{name}") is >= 0 and var at
        ? args.ElementAtOrDefault(at + 1) ?? throw new UsageException($"--{name} needs a value.")
        : null;

    public string Required(string name) => Text(name) ?? throw new UsageException($"--{name} is missing.");

    public int Number(string name, int fallback) => Text(name) is not { } text ? fallback
        : int.TryParse(text, out var number) ? number
        : throw new UsageException($"--{name} needs a whole number.");

    /// <summary>
    /// The invariant culture makes 0.5 read the same under every system locale.
    /// </summary>
    public double Decimal(string name, double fallback) => Text(name) is not { } text ? fallback
        : double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) ? number
        : throw new UsageException($"--{name} needs a number.");
}

public sealed class UsageException(string message) : Exception(message);

namespace Solitaire.Records;

/// <summary>Counters that stop at their bounds instead of wrapping round to a negative number.</summary>
public static class Counter
{
    public static int Add(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);

    public static int Up(int value) => value == int.MaxValue ? value : value + 1;

    /// <summary>A count as shown: never below zero, whatever a tampered record says.</summary>
    public static int Shown(int value) => Math.Max(0, value);
}

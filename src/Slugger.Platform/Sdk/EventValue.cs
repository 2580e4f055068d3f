using System.Globalization;

namespace Slugger.Platform.Sdk;

/// <summary>One event parameter's value: a whole number or a text.</summary>
public readonly struct EventValue : IEquatable<EventValue>
{
    private EventValue(long number, string? text)
    {
        Number = number;
        Text = text;
    }

    /// <summary>True for a whole number, false for a text.</summary>
    public bool IsNumber => Text == null;

    /// <summary>The number (0 for a text).</summary>
    public long Number { get; }

    /// <summary>The text (null for a number).</summary>
    public string? Text { get; }

    public static EventValue Of(long number) => new(number, null);

    public static EventValue Of(string text) => new(0, text ?? string.Empty);

    public static implicit operator EventValue(long number) => Of(number);

    public static implicit operator EventValue(int number) => Of(number);

    public static implicit operator EventValue(string text) => Of(text);

    /// <summary>The number in invariant digits, or the text as it is.</summary>
    public override string ToString() => Text ?? Number.ToString(CultureInfo.InvariantCulture);

    public bool Equals(EventValue other) => Number == other.Number && string.Equals(Text, other.Text, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is EventValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Number, Text);

    public static bool operator ==(EventValue left, EventValue right) => left.Equals(right);

    public static bool operator !=(EventValue left, EventValue right) => !left.Equals(right);
}

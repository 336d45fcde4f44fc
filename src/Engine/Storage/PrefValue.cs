namespace Abyss.Engine;

/// <summary>The kind of a stored value.</summary>
public enum PrefKind
{
    /// <summary>A 32-bit integer.</summary>
    Int = 1,
    /// <summary>A 32-bit float.</summary>
    Float = 2,
}

/// <summary>One stored value with its kind.</summary>
public readonly record struct PrefValue(PrefKind Kind, int IntValue, float FloatValue)
{
    /// <summary>An integer value.</summary>
    public static PrefValue Of(int value) => new(PrefKind.Int, value, 0f);

    /// <summary>A float value.</summary>
    public static PrefValue Of(float value) => new(PrefKind.Float, 0, value);

    /// <summary>True when both hold the same kind and bit-identical value, so a rewrite can be skipped.</summary>
    public bool SameAs(PrefValue other) =>
        Kind == other.Kind && IntValue == other.IntValue && BitConverter.SingleToInt32Bits(FloatValue) == BitConverter.SingleToInt32Bits(other.FloatValue);
}

/// <summary>Where a <see cref="PreferenceStore"/> keeps its values between runs.</summary>
public interface IPreferenceBacking : IDisposable
{
    /// <summary>Every stored key and value, read once when the store opens.</summary>
    IReadOnlyDictionary<string, PrefValue> LoadAll();

    /// <summary>Writes changed keys in one transaction; all or nothing.</summary>
    void Commit(IReadOnlyList<KeyValuePair<string, PrefValue>> changes);
}

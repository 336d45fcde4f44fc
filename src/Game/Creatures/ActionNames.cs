namespace Abyss.Game.Creatures;

/// <summary>
/// The member names of an action enumeration in declaration order, read once. An action's name is also the name of
/// the animation trigger that plays it, so controllers look names up every step and must not allocate doing so.
/// </summary>
/// <typeparam name="TAction">An action enumeration whose values run 0, 1, 2 … in declaration order.</typeparam>
public static class ActionNames<TAction> where TAction : struct, Enum
{
    private static readonly string[] s_names = Read();

    /// <summary>Every member name in declaration order.</summary>
    public static IReadOnlyList<string> All => s_names;

    /// <summary>The name of a value; a value outside the enumeration has the name "".</summary>
    public static string Of(TAction value)
    {
        int i = System.Runtime.CompilerServices.Unsafe.As<TAction, int>(ref value);
        return (uint)i < (uint)s_names.Length ? s_names[i] : "";
    }

    /// <summary>True when the value is a member of the enumeration.</summary>
    public static bool IsDefined(TAction value)
    {
        int i = System.Runtime.CompilerServices.Unsafe.As<TAction, int>(ref value);
        return (uint)i < (uint)s_names.Length;
    }

    private static string[] Read()
    {
        if (Enum.GetUnderlyingType(typeof(TAction)) != typeof(int))
        {
            throw new InvalidOperationException($"{typeof(TAction).Name} must be a 32-bit enumeration.");
        }
        TAction[] values = Enum.GetValues<TAction>();
        var names = new string[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            TAction v = values[i];
            int n = System.Runtime.CompilerServices.Unsafe.As<TAction, int>(ref v);
            // The tables index names by value, so the values must be exactly 0 … count − 1.
            if (n != i)
            {
                throw new InvalidOperationException($"{typeof(TAction).Name} must number its members 0, 1, 2 … in order.");
            }
            names[i] = Enum.GetName(v)!;
        }
        return names;
    }
}

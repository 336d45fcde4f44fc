namespace Abyss.Game.Creatures;

/// <summary>
/// A hunted creature's speeds and distances. Shared by the creatures that use it and only read; a controller keeps
/// working copies of the speeds it changes. All zero until authored.
/// </summary>
public sealed record AISettings
{
    /// <summary>Forward speed of slow movement steps, and the speed restored after a pause or a rest; units per second.</summary>
    public float walkSpeed { get; init; }

    /// <summary>Forward speed of fast movement steps; units per second.</summary>
    public float runSpeed { get; init; }

    /// <summary>Chase speed while attacking and farther than <see cref="attackRange"/>; units per second.</summary>
    public float attackSpeed { get; init; }

    /// <summary>Turning rate: the heading eases toward the wanted one by this times the frame time; per second.</summary>
    public float rotationSpeed { get; init; }

    /// <summary>Distance to the player at or within which an attacking creature stops and strikes; units.</summary>
    public float attackRange { get; init; }

    /// <summary>Distance to the player below which a calm creature is provoked; units.</summary>
    public float attackDistance { get; init; }

    /// <summary>Adds a fault for every value that is negative or not a number.</summary>
    public void Check(string where, ContentFaults faults)
    {
        CheckValue(where, nameof(walkSpeed), walkSpeed, faults);
        CheckValue(where, nameof(runSpeed), runSpeed, faults);
        CheckValue(where, nameof(attackSpeed), attackSpeed, faults);
        CheckValue(where, nameof(rotationSpeed), rotationSpeed, faults);
        CheckValue(where, nameof(attackRange), attackRange, faults);
        CheckValue(where, nameof(attackDistance), attackDistance, faults);
    }

    private static void CheckValue(string where, string field, float value, ContentFaults faults)
    {
        if (!float.IsFinite(value) || value < 0f)
        {
            faults.Add(where, $"{field} is {value.ToString(System.Globalization.CultureInfo.InvariantCulture)}; it must be a finite number, 0 or more");
        }
    }
}

using AISettings = Abyss.Game.Creatures.AISettings;
using ContentFaults = Abyss.Game.Creatures.ContentFaults;
using CreatureSpecies = Abyss.Game.Creatures.CreatureSpecies;
using Abyss.Game.Creatures.FishGame;
using static Abyss.Game.Creatures.FishGame.Actions;

namespace Abyss.Game.Content;

/// <summary>How one species behaves: how it moves, its speeds and distances, its candidate action tables and the
/// action it charges with.</summary>
/// <param name="Species">The species.</param>
/// <param name="AnimalType">Walkers charge the player's body and stay low; swimmers charge the view.</param>
/// <param name="Settings">Speeds and distances at the first level the species appears in.</param>
/// <param name="Tables">Candidate action tables; each creature draws one when it starts.</param>
/// <param name="AttackRun">The action fired when the charge begins.</param>
public sealed record SpeciesBehaviour(CreatureSpecies Species, AnimalTypes AnimalType, AISettings Settings,
    IReadOnlyList<AI> Tables, Actions AttackRun);

/// <summary>
/// The authored behaviour of the six species. A shark cruises fast and is provoked from far; a sea turtle rests
/// often and never charges fast; a mosasaur lurks still for long spells and then strikes fast; crocodiles walk on the
/// seabed; a dunkleosteus patrols restlessly. Checked when first read, every fault listed.
/// </summary>
public static class CreatureBehaviour
{
    private static readonly Lazy<IReadOnlyList<SpeciesBehaviour>> s_all = new(Build);

    /// <summary>Every species' behaviour, in <see cref="CreatureSpecies"/> order.</summary>
    public static IReadOnlyList<SpeciesBehaviour> All => s_all.Value;

    /// <summary>The behaviour of a species.</summary>
    public static SpeciesBehaviour For(CreatureSpecies species) => All[(int)species];

    /// <summary>
    /// A species' settings in a level: later levels provoke from farther out (the player keeps less room) and charge
    /// faster, up to a third more by the last level.
    /// </summary>
    public static AISettings ForLevel(CreatureSpecies species, int levelNumber)
    {
        AISettings s = For(species).Settings;
        float k = 1f + (Math.Clamp(levelNumber - 1, 0, 14) / 14f * Hardening);
        return s with { attackDistance = s.attackDistance * k, attackSpeed = s.attackSpeed * k };
    }

    /// <summary>How much farther and faster the last level's creatures provoke and charge than the first's.</summary>
    public const float Hardening = 0.35f;

    private static ActionInfo S(params (Actions, float)[] steps) => ActionInfo.Of(steps);

    private static IReadOnlyList<SpeciesBehaviour> Build()
    {
        var faults = new ContentFaults();
        AI Table(string name, params ActionInfo[] states) => AI.TryCreate(name, states, faults) ?? AI.Create("(refused)", S((idle, 1f)));

        SpeciesBehaviour[] all =
        [
            new(CreatureSpecies.Plesiosaurus, AnimalTypes.Swim,
                new AISettings { walkSpeed = 2.2f, runSpeed = 4.2f, attackSpeed = 6f, rotationSpeed = 3.2f, attackRange = 4f, attackDistance = 11f },
                [
                    Table("Plesiosaurus glide",
                        S((idle, 1.5f), (action1, 2f), (swimslow_forward, 1f)),
                        S((idle, 1f), (swim_up, 1f)),
                        S((action2, 2.5f), (swimslow_forward, 1f)),
                        S((idle, 0.8f), (swimfast_forward, 1f))),
                    Table("Plesiosaurus browse",
                        S((action1, 2.5f), (idle, 1.5f), (swim_down, 1f)),
                        S((idle, 2f), (swimslow_forward, 1f)),
                        S((action2, 2f), (swim_left, 1f))),
                ],
                swimfast_forward),
            new(CreatureSpecies.Mosasaur, AnimalTypes.Swim,
                new AISettings { walkSpeed = 1.8f, runSpeed = 4.8f, attackSpeed = 9f, rotationSpeed = 3.6f, attackRange = 4.5f, attackDistance = 13f },
                [
                    // Long still spells in the gloom, then a sudden dash to another spot.
                    Table("Mosasaur lurk",
                        S((idle, 5f), (action1, 1.5f), (swimslow_forward, 1f)),
                        S((idle, 4f), (swim_down, 1f)),
                        S((idle, 3f), (action2, 2f), (idle, 2f), (swimfast_forward, 1f))),
                    Table("Mosasaur ambush",
                        S((idle, 6f), (swimfast_forward, 1f)),
                        S((action2, 2f), (idle, 4f), (swimslow_forward, 1f))),
                ],
                swimfast_forward),
            new(CreatureSpecies.Shark, AnimalTypes.Swim,
                new AISettings { walkSpeed = 3.4f, runSpeed = 6f, attackSpeed = 8f, rotationSpeed = 4.5f, attackRange = 3f, attackDistance = 17f },
                [
                    // Hardly ever still: short pauses between long fast legs.
                    Table("Shark cruise",
                        S((idle, 0.5f), (swimfast_forward, 1f)),
                        S((action1, 1.2f), (swimslow_forward, 1f)),
                        S((idle, 0.4f), (swim_right, 1f)),
                        S((swimslow_forward, 0.6f), (swimfast_forward, 1f))),
                    Table("Shark patrol",
                        S((idle, 0.6f), (swimslow_forward, 1f)),
                        S((action2, 1f), (swimfast_forward, 1f)),
                        S((idle, 0.5f), (swim_left, 1f))),
                ],
                swimfast_forward),
            new(CreatureSpecies.SeaTurtle, AnimalTypes.Swim,
                new AISettings { walkSpeed = 1.2f, runSpeed = 1.8f, attackSpeed = 2.4f, rotationSpeed = 1.4f, attackRange = 2.2f, attackDistance = 6f },
                [
                    // Long rests at every point; it never breaks into a fast swim, not even to attack.
                    Table("Sea turtle rest",
                        S((idle, 3f), (action1, 2.5f), (idle, 2f), (swimslow_forward, 1f)),
                        S((action2, 3f), (idle, 2.5f), (swim_up, 1f)),
                        S((idle, 4f), (swimslow_forward, 1f))),
                    Table("Sea turtle graze",
                        S((action1, 3f), (action1, 3f), (swim_down, 1f)),
                        S((idle, 3.5f), (swimslow_forward, 1f))),
                ],
                swimslow_forward),
            new(CreatureSpecies.Crocodile, AnimalTypes.Walk,
                new AISettings { walkSpeed = 1.6f, runSpeed = 3.8f, attackSpeed = 6.5f, rotationSpeed = 2.9f, attackRange = 3.5f, attackDistance = 10f },
                [
                    // On the seabed: forward, fast forward and turns only; no rising or diving.
                    Table("Crocodile prowl",
                        S((idle, 2.5f), (action1, 1.5f), (swimslow_forward, 1f)),
                        S((idle, 1.5f), (swim_left, 1f)),
                        S((action2, 2f), (swimfast_forward, 1f))),
                    Table("Crocodile bask",
                        S((idle, 4f), (swimslow_forward, 1f)),
                        S((action1, 2f), (idle, 2f), (swim_right, 1f))),
                ],
                swimfast_forward),
            new(CreatureSpecies.Dunkleosteus, AnimalTypes.Swim,
                new AISettings { walkSpeed = 2.8f, runSpeed = 5f, attackSpeed = 8.5f, rotationSpeed = 3.8f, attackRange = 3.5f, attackDistance = 15f },
                [
                    Table("Dunkleosteus patrol",
                        S((idle, 1f), (action1, 1.2f), (swimfast_forward, 1f)),
                        S((idle, 0.8f), (swimslow_forward, 1f)),
                        S((action2, 1.5f), (swim_down, 1f))),
                    Table("Dunkleosteus snap",
                        S((action2, 1.2f), (swimslow_forward, 1f)),
                        S((idle, 1.2f), (swim_up, 1f)),
                        S((action1, 1f), (swimfast_forward, 1f))),
                ],
                swimfast_forward),
        ];

        for (int i = 0; i < all.Length; i++)
        {
            SpeciesBehaviour b = all[i];
            string where = $"Species '{b.Species}'";
            if ((int)b.Species != i)
            {
                faults.Add(where, $"is listed at {i}, not at its own place");
            }
            b.Settings.Check(where, faults);
            // A creature only swims forward and turns toward its point at a rate proportional to the angle off; with
            // the point abeam that rate is rotationSpeed × π/2, and it circles any point closer than speed ÷ that
            // rate. Below the arrival distance it cannot circle: it always arrives.
            float fastest = MathF.Max(b.Settings.walkSpeed, b.Settings.runSpeed);
            float needed = fastest / (MathF.PI / 2f * FishAi.ArrivalDistance);
            if (b.Settings.rotationSpeed < needed)
            {
                faults.Add(where, $"turns at {b.Settings.rotationSpeed}, too slowly for {fastest} units a second: below {needed:0.00} it can circle a point for ever");
            }
            if (b.Tables.Count == 0)
            {
                faults.Add(where, "has no action table");
            }
        }
        faults.ThrowIfAny("The creatures' behaviour");
        return all;
    }
}

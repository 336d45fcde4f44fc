/*
 * Setup builds one physics world of static colliders and falling bodies, then steps it until they
 * have had time to settle. Raycasts only queries that world, with rays drawn once beforehand,
 * while Step advances it and is also what Setup uses for the settling. Origins and directions are
 * paired by index.
 */
using BenchmarkDotNet.Attributes;

namespace Abyss.Bench;

/// <summary>Ray casts and fixed steps over a seabed of static colliders, with bodies resting and swimming about.</summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    private const int Rays = 500;
    private HeadlessHost _host = null!;
    private PhysicsWorld _physics = null!;
    private readonly Vector3[] _origins = new Vector3[Rays];
    private readonly Vector3[] _directions = new Vector3[Rays];

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _physics = _host.GetSystem<PhysicsWorld>();
        var floor = new GameObject("Floor");
        floor.transform.position = new Vector3(0, -0.5f, 0);
        // One unit high and centred at y = -0.5, so the floor's top lies at y = 0.
        floor.AddComponent<BoxCollider>().size = new Vector3(200, 1, 200);
        // 299 rocks and volumes on a grid, each apart from the others.
        for (int i = 0; i < 299; i++)
        {
            var rock = new GameObject($"Rock{i}");
            // Twenty to a row, 8 apart, with integer division giving the row: i = 45 is column 5,
            // row 2, at (-36, 1, -44).
            rock.transform.position = new Vector3(((i % 20) * 8f) - 76f, 1f + (i % 3), ((i / 20) * 8f) - 60f);
            switch (i % 4)
            {
                case 0:
                    rock.AddComponent<SphereCollider>().radius = 1.5f;
                    break;
                case 1:
                    var capsule = rock.AddComponent<CapsuleCollider>();
                    capsule.direction = 2;
                    capsule.height = 4f;
                    break;
                case 2:
                    rock.AddComponent<BoxCollider>().isTrigger = true;
                    break;
                default:
                    rock.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2);
                    break;
            }
        }
        for (int i = 0; i < 50; i++)
        {
            var fish = new GameObject($"Fish{i}");
            // The added 4 is half the rocks' spacing, so each body starts midway between them:
            // fish 0 at x = -32 lies between the columns at -36 and -28.
            fish.transform.position = new Vector3(((i % 10) * 8f) - 36f + 4f, 3f + (i / 10), ((i / 10) * 8f) - 20f + 4f);
            fish.AddComponent<SphereCollider>().radius = 0.5f;
            fish.AddComponent<Rigidbody>().drag = 0.5f;
        }
        // Seeded before the first draw, so every run casts the same rays.
        Random.InitState(7);
        for (int i = 0; i < Rays; i++)
        {
            _origins[i] = new Vector3(Random.Range(-80f, 80f), Random.Range(2f, 20f), Random.Range(-70f, 90f));
            // The uneven y range tilts the rays mainly downwards, towards the rocks and the floor.
            _directions[i] = Vector3.Normalize(new Vector3(Random.Range(-1f, 1f), Random.Range(-1f, 0.2f), Random.Range(-1f, 1f)));
        }
        // Let the bodies land and settle: the steady state is measured.
        for (int i = 0; i < 200; i++)
        {
            // 200 steps of 0.02 s make 4 simulated seconds.
            Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "500 ray casts, 300 static colliders and 50 bodies")]
    public int Raycasts()
    {
        int hits = 0;
        for (int i = 0; i < Rays; i++)
        {
            if (Physics.Raycast(_origins[i], _directions[i], out RaycastHit _, 500f))
            {
                hits++;
            }
        }
        // Returning the count keeps the casts from being optimised away; the time reported is for
        // the whole set, not one ray.
        return hits;
    }

    [Benchmark(Description = "one step, 50 dynamic bodies, 300 static colliders")]
    public void Step() => _physics.FixedStep(0.02f);
}

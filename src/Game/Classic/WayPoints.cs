namespace Abyss.Game.Classic;

/// <summary>The classic arena's waypoint holder (tag "wayPoints"): four loops, the first four points of each closed.</summary>
public class WayPoints : Behaviour
{
    public GameObject?[] waypoint1 = [];
    public GameObject?[] waypoint2 = [];
    public GameObject?[] waypoint3 = [];
    public GameObject?[] waypoint4 = [];
}

namespace Abyss.Engine;

/// <summary>One scene of a build list: its name and the code that builds it into an empty scene.</summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build);

/// <summary>An ordered list of scenes; a scene's position is its build index.</summary>
public sealed class BuildList
{
    /// <summary>Creates a list from its scenes in build order.</summary>
    public BuildList(string name, params SceneDefinition[] scenes)
    {
        if (scenes.Length == 0)
        {
            throw new ArgumentException("A build list needs at least one scene.", nameof(scenes));
        }
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (SceneDefinition s in scenes)
        {
            if (!names.Add(s.Name))
            {
                throw new ArgumentException($"Scene name '{s.Name}' appears twice in build list '{name}'.", nameof(scenes));
            }
        }
        Name = name;
        Scenes = scenes;
    }

    /// <summary>The list's name ("hunting", "classic").</summary>
    public string Name { get; }

    /// <summary>The scenes in build order.</summary>
    public IReadOnlyList<SceneDefinition> Scenes { get; }

    /// <summary>The build index of a scene name, or −1.</summary>
    public int IndexOf(string sceneName)
    {
        for (int i = 0; i < Scenes.Count; i++)
        {
            if (string.Equals(Scenes[i].Name, sceneName, StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }
        return -1;
    }
}

namespace Abyss.Engine;

public sealed partial class Material
{
    /// <summary>True when the material has the property (of any kind).</summary>
    public bool HasProperty(string propertyName) =>
        _floats.ContainsKey(propertyName) || _colors.ContainsKey(propertyName) || _textures.ContainsKey(propertyName);

    /// <summary>A float property; 0 when absent.</summary>
    public float GetFloat(string propertyName) => _floats.TryGetValue(propertyName, out float v) ? v : 0f;

    /// <summary>Sets a float property.</summary>
    public void SetFloat(string propertyName, float value)
    {
        _floats[propertyName] = value;
        _version++;
    }

    /// <summary>An integer property (stored as a float, as shaders keep them); 0 when absent.</summary>
    public int GetInt(string propertyName) => (int)MathF.Round(GetFloat(propertyName));

    /// <summary>Sets an integer property.</summary>
    public void SetInt(string propertyName, int value) => SetFloat(propertyName, value);

    /// <summary>A colour property; opaque white when absent.</summary>
    public Color GetColor(string propertyName) => _colors.TryGetValue(propertyName, out Color c) ? c : Color.white;

    /// <summary>Sets a colour property.</summary>
    public void SetColor(string propertyName, Color value)
    {
        _colors[propertyName] = value;
        _version++;
    }

    /// <summary>A texture property, or null.</summary>
    public Texture2D? GetTexture(string propertyName) => _textures.TryGetValue(propertyName, out Texture2D? t) ? t : null;

    /// <summary>Sets (or with null removes) a texture property.</summary>
    public void SetTexture(string propertyName, Texture2D? value)
    {
        _textures[propertyName] = value;
        _version++;
    }

    /// <summary>Turns a shader keyword on.</summary>
    public void EnableKeyword(string keyword)
    {
        if (_keywords.Add(keyword))
        {
            _version++;
        }
    }

    /// <summary>Turns a shader keyword off.</summary>
    public void DisableKeyword(string keyword)
    {
        if (_keywords.Remove(keyword))
        {
            _version++;
        }
    }

    /// <summary>True when the keyword is on.</summary>
    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    /// <summary>The keywords that are on, sorted, for tests and logs.</summary>
    public string[] shaderKeywords
    {
        get
        {
            string[] all = [.. _keywords];
            Array.Sort(all, StringComparer.Ordinal);
            return all;
        }
    }

    /// <summary>Sets a tag ("RenderType"); an empty value clears the override.</summary>
    public void SetOverrideTag(string tag, string value)
    {
        if (string.IsNullOrEmpty(value))
        {
            _tags.Remove(tag);
        }
        else
        {
            _tags[tag] = value;
        }
        _version++;
    }

    /// <summary>A tag's value: the override, else "Transparent" or "Opaque" for "RenderType" by queue, else <paramref name="defaultValue"/>.</summary>
    public string GetTag(string tag, bool searchFallbacks = false, string defaultValue = "")
    {
        if (_tags.TryGetValue(tag, out string? v))
        {
            return v;
        }
        if (tag == "RenderType")
        {
            return renderQueue >= MaterialRenderState.TransparentQueueStart ? "Transparent" : "Opaque";
        }
        return defaultValue;
    }
}

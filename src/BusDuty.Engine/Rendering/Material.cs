namespace BusDuty.Engine;

/// <summary>How a surface looks: a colour, optional textures by property name, float properties and keywords.</summary>
public sealed class Material
{
    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly HashSet<string> keywords = new(StringComparer.Ordinal);

    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        Emission = source.Emission;
        Shininess = source.Shininess;
        Unlit = source.Unlit;
        RenderQueue = source.RenderQueue;
        foreach (var (k, v) in source.textures)
            textures[k] = v;
        foreach (var (k, v) in source.floats)
            floats[k] = v;
        keywords.UnionWith(source.keywords);
    }

    public string Name { get; set; }

    public Color Color { get; set; }

    /// <summary>Light the surface gives off on its own (lamps, screens, fire).</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>0 for matte, 1 for a polished body.</summary>
    public float Shininess { get; set; } = 0.2f;

    /// <summary>Drawn with its own colour only, ignoring lights (sky, markings seen from the minimap).</summary>
    public bool Unlit { get; set; }

    /// <summary>The usual queue of solid surfaces: solids are drawn queue by queue, nearest first within one.</summary>
    public const int GeometryQueue = 2000;

    /// <summary>
    /// Drawing order of solids: a lower queue is drawn first. Ground that others lie on (land under roads,
    /// roads under markings) goes in a later queue so the pixels covered from above are never shaded.
    /// </summary>
    public int RenderQueue { get; set; } = GeometryQueue;

    /// <summary>The main texture, under the usual property name.</summary>
    public Texture2D? MainTexture
    {
        get => GetTexture("_MainTex");
        set => SetTexture("_MainTex", value);
    }

    public Texture2D? GetTexture(string property) => textures.GetValueOrDefault(property);

    public void SetTexture(string property, Texture2D? texture)
    {
        if (texture is null)
            textures.Remove(property);
        else
            textures[property] = texture;
    }

    public float GetFloat(string property) => floats.GetValueOrDefault(property);

    public void SetFloat(string property, float value) => floats[property] = value;

    public bool HasProperty(string property) => floats.ContainsKey(property) || textures.ContainsKey(property);

    public void EnableKeyword(string keyword) => keywords.Add(keyword);

    public void DisableKeyword(string keyword) => keywords.Remove(keyword);

    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);
}

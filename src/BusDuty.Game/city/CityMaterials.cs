using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// One shared material per colour or texture, so a city of thousands of objects uses a few dozen materials and
/// night can be switched on by changing those few.
/// </summary>
internal sealed class CityMaterials
{
    private readonly Dictionary<string, Material> byKey = new(StringComparer.Ordinal);

    public CityMaterials(CityTextures textures) => Textures = textures;

    public CityTextures Textures { get; }

    /// <summary>Facade materials with their day colour and picture and their picture after dark.</summary>
    public List<(Material Material, Color Wall, Texture2D Day, Lazy<Texture2D> Night)> Windows { get; } = new();

    /// <summary>Lamp materials that glow at night.</summary>
    public List<(Material Material, Color Glow)> Lamps { get; } = new();

    public Material Plain(string hex, float shininess = 0.1f) => Plain(Color.FromHex(hex), shininess);

    public Material Plain(Color color, float shininess = 0.1f)
    {
        var key = $"plain|{color}|{shininess}";
        if (!byKey.TryGetValue(key, out var m))
            byKey[key] = m = new Material("City", color) { Shininess = shininess };
        return m;
    }

    public Material Glowing(Color color)
    {
        var key = $"glow|{color}";
        if (!byKey.TryGetValue(key, out var m))
            byKey[key] = m = new Material("Glow", color) { Emission = color, Shininess = 0.6f };
        return m;
    }

    /// <summary>A lamp: dull by day, glowing in <paramref name="glow"/> at night.</summary>
    public Material Lamp(Color day, Color glow)
    {
        var key = $"lamp|{day}|{glow}";
        if (!byKey.TryGetValue(key, out var m))
        {
            byKey[key] = m = new Material("Lamp", day) { Shininess = 0.5f };
            Lamps.Add((m, glow));
        }
        return m;
    }

    public Material Textured(Texture2D texture, Color tint, float shininess = 0.1f)
    {
        var key = $"tex|{texture.Name}|{tint}|{shininess}";
        if (!byKey.TryGetValue(key, out var m))
            byKey[key] = m = new Material(texture.Name, tint) { MainTexture = texture, Shininess = shininess };
        return m;
    }

    /// <summary>Signs that stay readable after dark (drawn unlit at night).</summary>
    public List<Material> Signs { get; } = new();

    public Material SignBoard(Texture2D texture)
    {
        var key = $"sign|{texture.Name}";
        if (!byKey.TryGetValue(key, out var m))
        {
            byKey[key] = m = new Material(texture.Name, Color.White) { MainTexture = texture, Shininess = 0.3f };
            Signs.Add(m);
        }
        return m;
    }

    public Material Facade(string style, int floors, int columns, string wallHex)
    {
        var day = Textures.Facade(style, floors, columns);
        var key = $"facade|{day.Name}|{wallHex}";
        if (!byKey.TryGetValue(key, out var m))
        {
            var wall = Color.FromHex(wallHex);
            byKey[key] = m = new Material(day.Name, wall) { MainTexture = day, Shininess = 0.15f };
            // Painted the first time the city goes dark: a day level never needs it.
            var night = new Lazy<Texture2D>(() => Textures.NightFacade(style, floors, columns, wall), LazyThreadSafetyMode.None);
            Windows.Add((m, wall, day, night));
        }
        return m;
    }

    public int Count => byKey.Count;
}

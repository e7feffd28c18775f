using MessagePack;

namespace BusDuty.Game;

/// <summary>
/// The saved game: coin balance, per-mode progress, unlocks and the consent and no-ads flags.
/// Stored whole, each member under its own name. A new record has every list at the length the game
/// indexes into, everything locked; <see cref="CreateDefault"/> is the record a fresh install starts with.
/// </summary>
[MessagePackObject(keyAsPropertyName: true)]
public sealed class GameData
{
    public const int ChapterCount = 6;
    public const int HeliCarCount = 5;
    public const int HeliBikeCount = 3;
    public const int BoatCount = 3;
    public const int GunCount = 7;
    public const int CharacterCount = 5;

    public bool isFirstTime;
    public bool isConsentAccept;
    public bool removeAds;
    public bool isUnlimitedAmmo;
    public int coins;

    /// <summary>Mode m at index m − 1.</summary>
    public Chapters[] chapters = Fill<Chapters>(ChapterCount);

    public int continuesDaysPlaying;

    /// <summary>Vehicle v at index v − 1; one list for every mode.</summary>
    public PlayerBike[] heliCars = Fill<PlayerBike>(HeliCarCount);

    public PlayerBike[] heliBike = Fill<PlayerBike>(HeliBikeCount);
    public PlayerBike[] Boats = Fill<PlayerBike>(BoatCount);
    public PlayerGun[] Guns = Fill<PlayerGun>(GunCount);
    public DateAndTime oldDate = new();
    public Character[] character = Fill<Character>(CharacterCount);

    /// <summary>
    /// What a fresh install saves: no coins, level 1 of every mode open, and the first vehicle,
    /// item and character of each list unlocked.
    /// </summary>
    public static GameData CreateDefault()
    {
        var data = new GameData { isFirstTime = true };
        foreach (var c in data.chapters)
        {
            c.isUnlock = true;
            c.unlockLevels = 1;
        }
        data.heliCars[0].isUnlock = true;
        data.heliBike[0].isUnlock = true;
        data.Boats[0].isUnlock = true;
        data.Guns[0].isUnlock = true;
        data.character[0].isUnlock = true;
        return data;
    }

    /// <summary>
    /// What keeps the game from indexing into this record, or null when it is whole: a list that is
    /// missing, shorter than the game needs or has a missing entry, or a missing date. A file that decodes
    /// to such a record is damaged even when its checksum holds.
    /// </summary>
    public string? ShapeFault() =>
        ListFault(nameof(chapters), chapters, ChapterCount)
        ?? ListFault(nameof(heliCars), heliCars, HeliCarCount)
        ?? ListFault(nameof(heliBike), heliBike, HeliBikeCount)
        ?? ListFault(nameof(Boats), Boats, BoatCount)
        ?? ListFault(nameof(Guns), Guns, GunCount)
        ?? ListFault(nameof(character), character, CharacterCount)
        ?? ((DateAndTime?)oldDate is null ? $"{nameof(oldDate)} is missing" : null);

    private static string? ListFault<T>(string name, T?[]? items, int count) where T : class
    {
        if (items is null)
            return $"{name} is missing";
        if (items.Length < count)
            return $"{name} has {items.Length} of the {count} entries the game needs";
        var hole = Array.IndexOf(items, null);
        return hole >= 0 ? $"{name} entry {hole} is missing" : null;
    }

    private static T[] Fill<T>(int count) where T : new()
    {
        var items = new T[count];
        for (var i = 0; i < count; i++)
            items[i] = new T();
        return items;
    }
}

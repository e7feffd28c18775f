using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// What the driving bot knows about police posts and car washes. Belted, it fastens the seat belt as soon as
/// the level runs and is waved through the posts. Unbelted, it is stopped: it pays the fine when the saved game
/// holds enough coins, otherwise it waits out the count-down and takes the pardon. At a car wash offer it never
/// pays: it watches the ad (with no ad ready the wash is free anyway). While a post or a wash holds the bus, or
/// the fine card waits for its count-down, it leaves the pedals alone.
/// </summary>
public sealed class PostsAutoplay(bool belted)
{
    private const float BeltRetrySeconds = 3f;

    private float beltPressedAt = float.NegativeInfinity;
    private LevelManager? seenLevel;
    private PoliceCheckPost[] posts = [];
    private CarWash[] washes = [];

    public bool Belted => belted;

    /// <summary>Presses the one button a player would press now about posts and washes; true when one was pressed.</summary>
    public bool Press(LevelManager level, UiSystem ui)
    {
        if (Time.TimeScale == 0)
            return false;
        if (belted && !level.seatBeltEnabled && Time.UnscaledTime - beltPressedAt > BeltRetrySeconds && ui.FindReachableButton("SeatBeltBtn") is { } belt)
        {
            beltPressedAt = Time.UnscaledTime;
            return belt.Press();
        }
        if (level.policePenaltyPanel is { ActiveInHierarchy: true } && CanPayFine() && ui.FindReachableButton("PayFineBtn") is { } pay)
            return pay.Press();
        if (Washes(level).Any(w => w.IsOffering) && ui.FindReachableButton("WatchVideoToRevive") is { } watch)
            return watch.Press();
        return false;
    }

    /// <summary>The bus is not the bot's to drive just now.</summary>
    public bool HoldStill(LevelManager level)
    {
        if (level.policePenaltyPanel is { ActiveInHierarchy: true } && !CanPayFine())
            return true;
        foreach (var post in Posts(level))
            if (post.Exists() && post.IsHoldingBus)
                return true;
        foreach (var wash in Washes(level))
            if (wash.Exists() && wash.IsHoldingBus)
                return true;
        return false;
    }

    private static bool CanPayFine() => DataHandler.Instance is { } data && data.Data.coins >= LevelManager.PoliceFine;

    private PoliceCheckPost[] Posts(LevelManager level)
    {
        Refresh(level);
        return posts;
    }

    private CarWash[] Washes(LevelManager level)
    {
        Refresh(level);
        return washes;
    }

    /// <summary>The level's posts and washes, looked up once per level (posts hide themselves once passed).</summary>
    private void Refresh(LevelManager level)
    {
        if (ReferenceEquals(seenLevel, level))
            return;
        seenLevel = level;
        posts = [.. EngineObject.FindObjectsOfType<PoliceCheckPost>(includeInactive: true)];
        washes = [.. EngineObject.FindObjectsOfType<CarWash>(includeInactive: true)];
    }
}

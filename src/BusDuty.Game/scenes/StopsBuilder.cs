using System.Numerics;
using BusDuty.Engine;
using static BusDuty.Game.UiKit;

namespace BusDuty.Game;

/// <summary>
/// What happens at the levels' stops: the stop components on every pick-up and drop-off trigger, the prisoners
/// and their escort waiting at the pick-up of the level being played, a guard at its drop-off, the seated and
/// walk-out figures inside the buses, the spots the walks lead to, and the confetti and praise of a parked bus.
/// </summary>
public static class StopsBuilder
{
    /// <summary>
    /// Where prisoners wait, in a stop's space: in single file along the kerb, between it and the shelter, the head
    /// of the line just behind where any bus's front door stops.
    /// </summary>
    private const float QueueX = 2.35f;
    private const float QueueHead = 3.4f;
    private const float QueueSpacing = 0.7f;

    /// <summary>The escorting officer stands here along the kerb, ahead of the front door of the longest bus.</summary>
    private const float OfficerZ = 7.2f;

    private static readonly Color[] ConfettiColours =
    [
        Color.FromHex("#ff4d4d"), Color.FromHex("#ffd23f"), Color.FromHex("#3bceac"), Color.FromHex("#4d7cff"), Color.FromHex("#ff8ad8"),
    ];

    public static void Build(LevelManager level)
    {
        BuildBusSpots(level);
        BuildCelebration(level);

        var (playedMode, playedLevel) = PlayedLevel(level);
        var prisoners = 0;
        for (var m = 0; m < level.modes.Length; m++)
        {
            var levels = level.modes[m].levelData;
            for (var i = 0; i < levels.Length; i++)
            {
                var played = m + 1 == playedMode && i + 1 == playedLevel;
                var count = played ? Math.Max(0, levels[i].Plan?.Prisoners ?? 0) : 0;
                BuildStops(levels[i].LevelObject.transform, count);
                if (played)
                    prisoners = count;
            }
        }
        BuildBusFigures(level, playedMode, prisoners);
    }

    /// <summary>The mode and level the controller will play: the menus' choice, or its debug values for a scene opened directly.</summary>
    private static (int Mode, int Level) PlayedLevel(LevelManager level)
    {
        var game = GameManager.Instance;
        return game.SessionStatus == 1 ? (game.currentMode, game.CurrentLevel) : (level.debugMode, level.debugLevel);
    }

    private static void BuildStops(Transform levelRoot, int prisoners)
    {
        var pickUp = levelRoot.Find("PickUpPoint");
        var dropOff = levelRoot.Find("DropOffPoint");
        if (pickUp is null || dropOff is null)
            return;

        var start = pickUp.gameObject.AddComponent<ParkingPoint>(p =>
        {
            p.isStartPoint = true;
            p.EndPointParking = dropOff.gameObject;
            p.busposition = pickUp.Find("BusPosition")?.gameObject;
            p.afterPickup = pickUp.Find("AfterPickup")?.gameObject;
            p.marker = pickUp.Find("Marker")?.gameObject;
        });
        dropOff.gameObject.AddComponent<ParkingPoint>(p =>
        {
            p.isEndPoint = true;
            p.busposition = dropOff.Find("BusPosition")?.gameObject;
            p.marker = dropOff.Find("Marker")?.gameObject;
        });
        if (prisoners == 0)
            return;

        var waiting = new PassengertoBus[prisoners];
        for (var k = 0; k < prisoners; k++)
        {
            // A little disorder, the same every time: people do not stand in a perfect line.
            var jitter = new Vector3(Wobble(k, 1) * 0.1f, 0f, Wobble(k, 2) * 0.08f);
            var figure = FigureBuilder.Prisoner(pickUp, $"Prisoner{k + 1}", k);
            figure.transform.LocalPosition = new Vector3(QueueX, Kerb, QueueHead - k * QueueSpacing) + jitter;
            figure.transform.LocalRotation = Headings.Rotation(Wobble(k, 3) * 25f);
            waiting[k] = figure.AddComponent<PassengertoBus>();
        }
        start.passenger = waiting;

        // An officer stands just ahead of the door, watching the line and the bus. The group is solid, so a bus that
        // strays onto the pavement stops short of the people instead of driving through them, and harmless.
        var escort = Primitives.Group(pickUp, "Escort");
        escort.AddComponent<IgnoreCollision>();
        var tail = QueueHead - (prisoners - 1) * QueueSpacing;
        var officer = FigureBuilder.Officer(escort.transform, "PoliceOfficer", 1);
        officer.transform.LocalPosition = new Vector3(QueueX + 0.5f, Kerb, OfficerZ);
        officer.transform.LocalRotation = Headings.Rotation(205f);
        escort.AddComponent<BoxCollider>(b =>
        {
            var from = tail - 0.6f;
            var to = OfficerZ + 0.6f;
            b.Center = new Vector3(QueueX + 0.4f, 1f, (from + to) / 2f);
            b.Size = new Vector3(1.2f, 2f, to - from);
        });

        // At the drop-off a guard waits beyond the spots the prisoners walk out to.
        var guard = FigureBuilder.Officer(dropOff, "PrisonGuard", 3);
        guard.transform.LocalPosition = new Vector3(3.3f, Kerb, 12f);
        guard.transform.LocalRotation = Headings.Rotation(200f);
    }

    /// <summary>Height of the pavement the figures stand on.</summary>
    private const float Kerb = 0.16f;

    private static float Wobble(int k, int salt)
    {
        var h = (uint)(k * 73856093) ^ (uint)(salt * 19349663);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h % 2001) / 1000f - 1f;
    }

    /// <summary>The spots inside and beside each bus that boarding and leaving passengers walk to.</summary>
    private static void BuildBusSpots(LevelManager level)
    {
        var doubleDecker = level.busModels.FirstOrDefault(b => b.BodyIndex < 0);
        var bodies = new BusModel?[3];
        foreach (var model in level.busModels)
            if (model.BodyIndex is >= 0 and < 3)
                bodies[model.BodyIndex] = model;

        // Elements 0 to 5 follow the six mode-2 choices (two skins per body), element 6 is the double-decker.
        var order = new[] { bodies[0], bodies[1], bodies[2], bodies[0], bodies[1], bodies[2], doubleDecker };
        if (Array.Exists(order, b => b is null))
            return;
        level.BusInsidePos = Array.ConvertAll(order, b => b!.InsidePosition.gameObject);
        level.busSecondPosition = Array.ConvertAll(order, b => b!.SecondPosition);
        level.PointToMoveAtEndPoint = Exits(bodies[0]!);
        level.PointToMoveAtEndPoint2 = Exits(bodies[1]!);
        level.PointToMoveAtEndPoint3 = Exits(bodies[2]!);
        level.dDPointToMoveAtEndPoint = Exits(doubleDecker!);
    }

    private static GameObject[] Exits(BusModel bus) => Array.ConvertAll(bus.ExitPoints, t => t.gameObject);

    /// <summary>
    /// Inside the buses of the mode being played: a seated prisoner on every seat, shown one by one as prisoners
    /// board, and the level's prisoners standing by the door ready to walk out at the drop-off. All hidden.
    /// </summary>
    private static void BuildBusFigures(LevelManager level, int mode, int prisoners)
    {
        foreach (var bus in level.busModels)
        {
            if ((bus.BodyIndex < 0) != (mode != 2))
                continue;
            var sounds = bus.Root.GetComponent<PlayerSounds>();
            if (sounds is null)
                continue;
            var cabin = bus.InsidePosition.Parent!;

            sounds.PassengerSit = new GameObject[bus.Seats.Length];
            for (var k = 0; k < bus.Seats.Length; k++)
            {
                var seat = bus.Seats[k];
                var figure = FigureBuilder.SeatedPrisoner(cabin, $"PassengerSit{k + 1}", k);
                figure.transform.LocalPosition = seat.LocalPosition + new Vector3(0f, 0.08f, 0f);
                figure.transform.LocalRotation = seat.LocalRotation;
                figure.SetActive(false);
                sounds.PassengerSit[k] = figure;
            }

            sounds.PassengerToOut = new GameObject[prisoners];
            var door = bus.InsidePosition;
            for (var k = 0; k < prisoners; k++)
            {
                // A crowd by the door: two abreast, the first right at it.
                var into = door.LocalRotation;
                var offset = Vector3.Transform(new Vector3((k % 2 - 0.5f) * 0.5f, 0f, (k / 2) * 0.42f), into);
                var figure = FigureBuilder.Prisoner(cabin, $"PassengerToOut{k + 1}", k);
                figure.transform.LocalPosition = door.LocalPosition + (k == 0 ? Vector3.Zero : offset);
                figure.transform.LocalRotation = Headings.Rotation(90f);
                figure.AddComponent<PassengerToOutFromBus>(p => p.doorway = door);
                figure.SetActive(false);
                sounds.PassengerToOut[k] = figure;
            }
        }
    }

    /// <summary>Confetti over the bus (it rides with the camera rig, which follows the bus) and the praise banner.</summary>
    private static void BuildCelebration(LevelManager level)
    {
        var confetti = new GameObject("confetiBlast", level.DriveCamera.transform);
        confetti.transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        for (var i = 0; i < ConfettiColours.Length; i++)
        {
            var colour = ConfettiColours[i];
            var burst = new GameObject($"Confetti{i}", confetti.transform);
            burst.transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(-90f, i * 72f, 0f));
            burst.AddComponent<ParticleSystem>(p =>
            {
                p.Loop = false;
                p.Duration = 1.2f;
                p.EmissionRate = 0;
                p.Bursts.Add(new ParticleBurst(0f, 70));
                p.Bursts.Add(new ParticleBurst(0.35f, 40));
                p.StartLifetime = 2.6f;
                p.StartSpeed = 9f;
                p.SpeedVariation = 0.45f;
                p.ConeAngle = 40f;
                p.StartSize = 0.28f;
                p.GravityModifier = 0.45f;
                p.Drag = 0.9f;
                p.StartColor = colour;
                p.EndColor = colour.WithAlpha(0);
                p.Material = new Material("StopConfetti", colour) { Unlit = true };
            });
        }
        confetti.SetActive(false);
        level.confetiBlast = confetti;

        var canvas = Canvas("StopsCanvas", 5);
        var banner = Panel(canvas.transform, "greatParking", Top, new Vector2(0, -GameplayUi.BannerSpace - 40), new Vector2(560, 96), Palette.Go, 0.45f);
        Icon(banner.transform, "StarL", SpriteShape.Star, Left, new Vector2(22, 0), new Vector2(60, 60), Palette.Gold);
        Icon(banner.transform, "StarR", SpriteShape.Star, Right, new Vector2(-22, 0), new Vector2(60, 60), Palette.Gold);
        FillLabel(banner.transform, "Text", "GREAT PARKING!", 46, TextAnchor.MiddleCenter, bold: true);
        banner.gameObject.SetActive(false);
        level.greatParking = banner.gameObject;
    }
}

using BusDuty.Game;

namespace BusDuty.Bench;

/// <summary>A busy moment of play to draw: how the level starts and what is done to reach the moment.</summary>
internal sealed record RenderMoment(string Name, int Mode, int Level, bool Autoplay, float Seconds, Action<GameHost>? Reach = null,
    string Scene = "2");

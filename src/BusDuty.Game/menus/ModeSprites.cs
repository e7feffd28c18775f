using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>The pictures of one mode's level buttons, entry i for level button i.</summary>
public sealed class ModeSprites
{
    public Sprite[] LevelsSprites = [];
}

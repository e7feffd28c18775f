namespace BusDuty.Engine;

public sealed class TweenRunner
{
    internal void Update(float gameDelta, float realDelta)
    {
    }
}

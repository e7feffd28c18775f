namespace BusDuty.Platform;

/// <summary>
/// Several input sources driving one bus at once (keyboard and on-screen pedals): each pedal takes the
/// strongest press, the steering the strongest turn.
/// </summary>
public sealed class DriveInputMixer : IDriveInput
{
    private readonly List<IDriveInput> sources = new();

    public IReadOnlyList<IDriveInput> Sources => sources;

    public void Add(IDriveInput source)
    {
        if (!sources.Contains(source))
            sources.Add(source);
    }

    public bool Remove(IDriveInput source) => sources.Remove(source);

    public DriveInputValues ReadDriveInput()
    {
        float throttle = 0, brake = 0, steer = 0, handbrake = 0;
        for (var i = 0; i < sources.Count; i++)
        {
            var v = sources[i].ReadDriveInput();
            throttle = Math.Max(throttle, v.Throttle);
            brake = Math.Max(brake, v.Brake);
            handbrake = Math.Max(handbrake, v.Handbrake);
            if (MathF.Abs(v.Steer) > MathF.Abs(steer))
                steer = v.Steer;
        }
        return new DriveInputValues(throttle, brake, steer, handbrake);
    }
}

namespace BusDuty.Engine;

/// <summary>
/// Records the mixed output to a stereo WAV file in game-loop real time, so a headless run can be
/// listened to (or measured) afterwards.
/// </summary>
public sealed class WavCaptureBackend : IAudioBackend
{
    private const int BlockFrames = 1024;
    private readonly WavWriter writer;
    private readonly float[] block = new float[BlockFrames * 2];
    private double pendingFrames;

    public WavCaptureBackend(string path, int sampleRate = AudioSystem.DefaultSampleRate)
    {
        Path = path;
        writer = new WavWriter(path, sampleRate, 2);
    }

    public string Path { get; }

    public bool IsAvailable => true;

    public int SampleRate => writer.SampleRate;

    /// <summary>Seconds recorded so far.</summary>
    public float Seconds => writer.Seconds;

    public void Update(AudioSystem mixer, float realDelta)
    {
        if (realDelta <= 0)
            return;
        pendingFrames += (double)realDelta * SampleRate;
        var frames = (int)pendingFrames;
        pendingFrames -= frames;
        while (frames > 0)
        {
            var n = Math.Min(frames, BlockFrames);
            var span = block.AsSpan(0, 2 * n);
            mixer.Mix(span);
            writer.Write(span);
            frames -= n;
        }
    }

    public void Dispose() => writer.Dispose();
}

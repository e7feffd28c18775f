using BusDuty.Engine;
using Raylib_cs;

namespace BusDuty.Desktop;

/// <summary>
/// Streams the engine mixer to the sound card through a raylib audio stream (32-bit float stereo).
/// Without a sound card it runs like the silent backend: playback still moves on in real time.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private const int BlockFrames = 2048;
    private const string NoDeviceWarning = "No audio device: the game runs silently.";

    private readonly float[] block = new float[BlockFrames * 2];
    private AudioStream stream;
    private bool streaming;
    private bool deviceOpen;
    private bool warningDue;
    private bool disposed;
    private bool opened;
    private int updates;

    private RaylibAudioBackend()
    {
    }

    /// <summary>
    /// Opens the default sound card; when there is none the backend stays silent and warns once. With
    /// <paramref name="openAfterFirstFrame"/> the card is opened by the second frame's update instead, so the
    /// first frame does not wait for it; the first frame's sound time passes silently.
    /// </summary>
    public static RaylibAudioBackend Create(int sampleRate = AudioSystem.DefaultSampleRate, bool openAfterFirstFrame = false)
    {
        var backend = new RaylibAudioBackend { SampleRate = sampleRate };
        if (!openAfterFirstFrame)
            backend.Open();
        return backend;
    }

    /// <summary>Whether sound reaches a card; asking opens the card if it is not open yet.</summary>
    public bool IsAvailable
    {
        get
        {
            if (!opened)
                Open();
            return streaming;
        }
    }

    public int SampleRate { get; private init; }

    public void Update(AudioSystem mixer, float realDelta)
    {
        if (!opened && updates++ > 0)
            Open();
        if (warningDue)
        {
            // Logged on the first frame rather than at creation, once the host's log is listening.
            warningDue = false;
            Debug.LogWarning(NoDeviceWarning);
        }
        if (!streaming)
        {
            mixer.Advance(realDelta);
            return;
        }
        // The stream has two blocks; refill whichever the card has finished with.
        for (var i = 0; i < 2 && Raylib.IsAudioStreamProcessed(stream); i++)
        {
            mixer.Mix(block);
            Push();
        }
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        if (streaming)
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
            streaming = false;
        }
        if (deviceOpen)
        {
            Raylib.CloseAudioDevice();
            deviceOpen = false;
        }
    }

    private void Open()
    {
        if (opened || disposed)
            return;
        opened = true;
        try
        {
            Raylib.InitAudioDevice();
            deviceOpen = Raylib.IsAudioDeviceReady();
            if (deviceOpen)
            {
                Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
                stream = Raylib.LoadAudioStream((uint)SampleRate, 32, 2);
                streaming = Raylib.IsAudioStreamValid(stream);
                if (streaming)
                {
                    Array.Clear(block);
                    Push();
                    Push();
                    Raylib.PlayAudioStream(stream);
                }
            }
        }
        catch (DllNotFoundException)
        {
            deviceOpen = false;
            streaming = false;
        }
        warningDue = !streaming;
    }

    private unsafe void Push()
    {
        fixed (float* data = block)
            Raylib.UpdateAudioStream(stream, data, BlockFrames);
    }
}

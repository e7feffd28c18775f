using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>The radio's little screen: the station that is playing, or that the radio is off.</summary>
public sealed class RadioDisplay : MonoBehaviour
{
    private static readonly string[] Stations = ["FM 88.4  DANCE", "FM 93.7  JAZZ", "FM 101.2  ROCK", "AM 702  NEWS"];

    public LevelManager? level;
    public Text? station;

    private int shown = -2;

    protected override void Update()
    {
        if (level is null || station is null)
            return;
        var playing = -1;
        var sources = level.radioSource;
        for (var i = 0; i < sources.Length; i++)
            if (sources[i] is { IsPlaying: true })
            {
                playing = i;
                break;
            }
        if (playing == shown)
            return;
        shown = playing;
        station.text = playing >= 0 && playing < Stations.Length ? Stations[playing] : "- - -";
    }

    /// <summary>The name shown for a channel.</summary>
    public static string StationName(int channel) => Stations[channel];
}

namespace BusDuty.Game;

/// <summary>Everything spoken or shouted: cheers, cries, prisoners, announcements and the guide's tips.</summary>
internal static class VoiceSounds
{
    private static readonly Func<float, float> Excited = p => 1.05f + 0.35f * MathF.Sin(MathF.PI * p);
    private static readonly Func<float, float> Rising = p => 0.95f + 0.5f * p;
    private static readonly Func<float, float> Falling = p => 1.25f - 0.5f * p;

    /// <summary>One line said by <paramref name="voice"/>; a little room keeps it from sounding pasted on.</summary>
    public static Signal Line(string text, VoiceStyle voice, uint seed, float room = 0.12f)
    {
        var s = new Signal(VoiceSynth.Length(text, voice) + 0.25f);
        VoiceSynth.Say(s, 0.05f, text, voice, 1f, seed);
        return Fx.Room(s, room, 0.035f);
    }

    public static Signal GoodJobMale() => Line("gud! job!", VoiceStyle.Man with { Contour = Excited }, 201);

    /// <summary>The four pick-up cheers: good job, oh yeah, yahoo, woohoo.</summary>
    public static Signal Cheer(int index) => index switch
    {
        0 => Line("gud job!", VoiceStyle.Man with { Contour = Excited, Pitch = 130f }, 211),
        1 => Line("oo yeaa!", VoiceStyle.Man with { Contour = Rising, Pitch = 125f }, 212),
        2 => Line("yaa huuuu!", VoiceStyle.Man with { Contour = Excited, Pitch = 140f }, 213),
        _ => Line("wuuu huuuu!", VoiceStyle.Man with { Contour = Rising, Pitch = 135f }, 214),
    };

    /// <summary>Passengers hurt in a crash: a scream, "aww come on", "oh nooo".</summary>
    public static Signal Cry(int index) => index switch
    {
        0 => Line("aaaaaaaaaa!", VoiceStyle.Woman with { Pitch = 430f, Vibrato = 0.03f, Contour = p => 1f + 0.25f * MathF.Sin(MathF.PI * p) - 0.2f * p }, 221, 0.2f),
        1 => Line("aaww kam oonnn!", VoiceStyle.Man with { Contour = Falling, Pitch = 140f }, 222),
        _ => Line("ooo! nooooo!", VoiceStyle.Woman with { Contour = Falling, Vibrato = 0.02f }, 223),
    };

    /// <summary>Bumping an obstacle: "so bad", "too bad", "what are you doing".</summary>
    public static Signal Scold(int index) => index switch
    {
        0 => Line("sooo bad!", VoiceStyle.Man with { Contour = Falling }, 231),
        1 => Line("tuuu bad!", VoiceStyle.DeepMan with { Contour = Falling }, 232),
        _ => Line("wat ar yu duing?", VoiceStyle.Woman with { Speed = 1.15f }, 233),
    };

    /// <summary>A prisoner shouting from inside the bus: muffled through the body.</summary>
    public static Signal Prisoner(int index)
    {
        var line = index == 0 ? "ai dont! wana go tu jeil!" : "let mi go! ai em inosent!";
        var voice = index == 0 ? VoiceStyle.DeepMan with { Contour = Excited } : VoiceStyle.Man with { Pitch = 125f, Contour = Excited };
        return Fx.Muffle(Line(line, voice, (uint)(241 + index), 0.3f), 1100f);
    }

    private static readonly string[] StationLines =
    [
        "next stop, sentral steixon.",
        "plis mind the gap, and hold on tait.",
        "this bas is going tu the siti senter.",
        "plis stand klir of the dors.",
    ];

    /// <summary>A station loudspeaker: ding-dong, then the announcement.</summary>
    public static Signal Announcement(int index)
    {
        var text = StationLines[index % StationLines.Length];
        var voice = VoiceStyle.Woman with { Speed = 0.95f };
        var s = new Signal(0.9f + VoiceSynth.Length(text, voice) + 0.4f);
        Instruments.Bell(s, 0, Instruments.Hz(76), 1f, 0.5f, 1f, 0.6f);
        Instruments.Bell(s, 0.35f, Instruments.Hz(72), 1f, 0.5f, 1f, 0.6f);
        VoiceSynth.Say(s, 0.9f, text, voice, 1f, (uint)(251 + index));
        return Fx.Room(Fx.Speaker(s, 300f, 3800f, 1.5f), 0.3f, 0.07f);
    }

    private static readonly string[] DriverLines =
[
        "plis! hold on, the bas is moving.",
        "dors opening, plis step of kerfuli.",
        "dors klosing.",
        "welkam on bord, plis tek yor sits.",
    ];

    /// <summary>The driver's microphone: the same speakers, a man's voice, no chime.</summary>
    public static Signal DriverAnnouncement(int index)
    {
        var text = DriverLines[index % DriverLines.Length];
        var s = new Signal(VoiceSynth.Length(text, VoiceStyle.Man) + 0.5f);
        Fx.Tick(s, 0, 1500f, 0.3f, (uint)(260 + index));
        VoiceSynth.Say(s, 0.12f, text, VoiceStyle.Man, 1f, (uint)(261 + index));
        return Fx.Room(Fx.Speaker(s, 300f, 3500f, 2f), 0.25f, 0.06f);
    }

    private static readonly string[] GuideLines =
    [
        "tip: if the bas is damejd, ripeir it and kip on draiving!",
        "welkam draiver! let as pik ap the prisoners.",
        "tip: avoid kolijans! or yor enjin wil barn.",
        "tip: olweis wer yor sit belt!",
    ];

    /// <summary>The guide girl's voiced tips: repair, welcome, collisions, seat belt.</summary>
    public static Signal Guide(int index) => Line(GuideLines[index % GuideLines.Length], VoiceStyle.Girl with { Contour = p => 1.1f - 0.1f * p + 0.08f * MathF.Sin(6 * p) }, (uint)(271 + index), 0.08f);
}

/*
 * Synthesises background sounds sample by sample from seeded noise, filters and short events laid
 * on top. Two ways of looping are used: Rain and CarWashSpray render a surplus tail and hand it to
 * ToLoop, while CrowdPanic and City collect events in a wrapping signal and mix in a bed that went
 * through ToLoop. Thunder and Cleaned are one-shots that end in Fx.Room. Random draws come in
 * sequence from one generator per method, so adding or reordering a draw changes the ones after
 * it.
 */
namespace BusDuty.Game;

/// <summary>Steady beds: weather, the car wash, the city, a panicking crowd.</summary>
internal static class AmbienceSounds
{
    public static Signal Rain()
    {
        const float loop = 6f;
        var s = new Signal(loop + 0.5f);
        var noise = new Noise(301);
        var lp = Biquad.LowPass(4500f, 0.5f);
        var hp = Biquad.HighPass(400f);
        for (var i = 0; i < s.Length; i++)
        {
            // Filters and envelopes work in seconds, so the sample index is divided by the rate;
            // the swell then moves between 0.7 and 1.
            var t = (float)i / s.Rate;
            var swell = 0.85f + 0.15f * MathF.Sin(2 * MathF.PI * t / 3.25f);
            s.Data[i] = hp.Process(lp.Process(noise.Next())) * 0.35f * swell;
        }
        var rnd = new Noise(302);
        // Scatters 260 single drops over the hiss. Starts stop 0.02 s before the end so a 6 ms
        // tick fits, and a seed per drop keeps them from sharing one noise burst.
        for (var k = 0; k < 260; k++)
            Fx.Tick(s, rnd.Range(0f, s.Seconds - 0.02f), rnd.Range(1500f, 6000f), rnd.Range(0.05f, 0.25f), (uint)(1000 + k), 0.006f);
        return s.ToLoop(loop);
    }

    public static Signal Thunder()
    {
        var s = new Signal(4.5f);
        var noise = new Noise(311);
        var lp = Biquad.LowPass(180f, 0.8f);
        var crack = Biquad.BandPass(1200f, 0.5f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / s.Rate;
            // The rumble rises to full in 1/6 s, then decays slowly, to about 2% at 4.5 s, while a
            // 1.7 Hz wobble makes it roll. The crack below fades far faster, to about 5% after
            // 0.25 s.
            var rumble = MathF.Min(1f, t * 6f) * MathF.Exp(-t * 0.9f) * (0.7f + 0.3f * MathF.Sin(2 * MathF.PI * 1.7f * t));
            var x = noise.Next();
            s.Data[i] = lp.Process(x) * 3f * rumble + crack.Process(x) * MathF.Exp(-t * 12f) * 0.8f;
        }
        return Fx.Room(s, 0.3f, 0.12f);
    }

    /// <summary>The wash's water jets: a hissing spray with drips, looping.</summary>
    public static Signal CarWashSpray()
    {
        const float loop = 4f;
        var s = new Signal(loop + 0.4f);
        var noise = new Noise(321);
        var bp = new Biquad();
        var lp = Biquad.LowPass(7000f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / s.Rate;
            // Retunes every 32 samples to save trigonometry. Index 0 qualifies, which matters
            // because a new Biquad has zero coefficients and would output silence. The 2 s sweep
            // between 1500 and 2900 Hz fits twice into the 4 s loop, and the 7 Hz flutter 28
            // times, so both meet at the seam.
            if (i % 32 == 0)
                bp.SetBandPass(2200f + 700f * MathF.Sin(2 * MathF.PI * t / 2f), 0.6f, s.Rate);
            var x = noise.Next();
            s.Data[i] = (bp.Process(x) * 0.7f + lp.Process(x) * 0.15f) * (0.9f + 0.1f * MathF.Sin(2 * MathF.PI * 7f * t));
        }
        var rnd = new Noise(322);
        for (var k = 0; k < 60; k++)
            Instruments.Bell(s, rnd.Range(0f, s.Seconds - 0.1f), rnd.Range(800f, 1800f), 0.08f, 0.15f, 1f, 0.3f);
        return s.ToLoop(loop);
    }

    /// <summary>Coming out clean: a shimmer of rising bells.</summary>
    public static Signal Cleaned()
    {
        var s = new Signal(1.6f);
        int[] run = [84, 88, 91, 95, 98, 103];
        for (var i = 0; i < run.Length; i++)
            Instruments.Bell(s, i * 0.07f, Instruments.Hz(run[i]), 0.9f, 0.4f, 3f, 1.2f);
        Fx.NoiseSweep(s, 0, 0.9f, 6000f, 9000f, 2f, 0.2f, 0.3f, 331);
        return Fx.Room(s, 0.25f, 0.06f);
    }

    /// <summary>A panicking crowd: overlapping screams and shouts over a fearful murmur, looping.</summary>
    public static Signal CrowdPanic()
    {
        // Wrapping is on because a shout may start close to 5 s and run past the end.
        var s = new Signal(5f, wrap: true);
        var rnd = new Noise(341);
        string[] shouts = ["aaaaa!", "aaaaaa!", "ooooo!", "eeeee!", "hEEEElp!", "noooo!", "ruun!", "aaa!"];
        for (var k = 0; k < 22; k++)
        {
            // Every third voice is a man's, which gives 8 men and 14 women among the 22.
            var woman = k % 3 != 0;
            var pitch = woman ? rnd.Range(300f, 480f) : rnd.Range(150f, 240f);
            var up = rnd.Range(0.1f, 0.35f);
            var voice = (woman ? VoiceStyle.Woman : VoiceStyle.Man) with
            {
                Pitch = pitch,
                Vibrato = rnd.Range(0.01f, 0.04f),
                Contour = p => 1f + up * MathF.Sin(MathF.PI * p) - 0.15f * p,
            };
            VoiceSynth.Say(s, rnd.Range(0f, 5f), shouts[k % shouts.Length], voice, rnd.Range(0.35f, 0.8f), (uint)(350 + k));
        }
        var bed = new Signal(5.4f);
        var noise = new Noise(342);
        var bp = Biquad.BandPass(700f, 0.7f);
        for (var i = 0; i < bed.Length; i++)
            bed.Data[i] = bp.Process(noise.Next()) * 0.25f * (0.8f + 0.2f * MathF.Sin(i * 0.0011f));
        s.Mix(bed.ToLoop(5f), 0);
        return s;
    }

    /// <summary>The city from the bus: traffic rumble, passing cars, a distant horn and birds, looping.</summary>
    public static Signal City()
    {
        const float loop = 10f;
        var s = new Signal(loop, wrap: true);
        var bed = new Signal(loop + 0.6f);
        var noise = new Noise(361);
        var lp = Biquad.LowPass(350f, 0.6f);
        for (var i = 0; i < bed.Length; i++)
            bed.Data[i] = lp.Process(noise.Next()) * 0.6f;
        s.Mix(bed.ToLoop(loop), 0);
        var rnd = new Noise(362);
        // One passing car per 2.5 s slot, shifted by up to 1 s. The last can start at 8.5 s and
        // end at 10.1 s, so it relies on the wrap.
        for (var k = 0; k < 4; k++)
            Fx.NoiseSweep(s, k * 2.5f + rnd.Range(0f, 1f), 1.6f, 300f, 900f, 0.8f, 0.35f, 0.8f, (uint)(370 + k));
        var horn = VehicleSounds.CityHorn();
        // The returned signal is ignored, so this counts on Muffle filtering the horn in place.
        Fx.Muffle(horn, 1500f);
        s.Mix(horn, 6.3f, 0.15f);
        for (var k = 0; k < 6; k++)
        {
            var t = rnd.Range(0f, loop);
            Fx.Glide(s, t, 0.09f, 3200f, 4200f, 0.06f);
            Fx.Glide(s, t + 0.12f, 0.08f, 3600f, 3000f, 0.05f);
        }
        return s;
    }
}

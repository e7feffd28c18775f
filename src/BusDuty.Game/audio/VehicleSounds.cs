namespace BusDuty.Game;

/// <summary>The bus and the traffic: horns, engine, brakes, doors, the reversing beeper, crashes and the belt.</summary>
internal static class VehicleSounds
{
    /// <summary>The held horn: two reedy tones a third apart, steady so it can loop while the button is held.</summary>
    public static Signal HornLoop()
    {
        // 350 Hz and 440 Hz both fit a whole number of cycles into one second, so the loop has no seam.
        var steady = new Signal(2f);
        HornTone(steady, 0, 2f, 350f, 440f, 0f);
        var s = new Signal(1f);
        Array.Copy(steady.Data, steady.Length - s.Length, s.Data, 0, s.Length);
        return s;
    }

    /// <summary>A car horn's double honk.</summary>
    public static Signal CityHorn()
    {
        var s = new Signal(0.8f);
        HornTone(s, 0, 0.22f, 415f, 523f, 0.01f);
        HornTone(s, 0.3f, 0.42f, 415f, 523f, 0.01f);
        return s;
    }

    /// <summary>A lorry's air horn: a loud, brassy chord.</summary>
    public static Signal AirHorn()
    {
        var s = new Signal(1.4f);
        var n = s.Index(1.2f);
        var lp = Biquad.LowPass(2200f, 0.9f);
        double p1 = 0, p2 = 0, p3 = 0;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / s.Rate;
            var bend = 1f - 0.03f * MathF.Exp(-t * 20f);
            p1 += 185f * bend / s.Rate;
            p2 += 233f * bend / s.Rate;
            p3 += 277f * bend / s.Rate;
            var env = MathF.Min(1f, t * 40f) * MathF.Min(1f, (1.2f - t) * 10f);
            var v = Osc.Saw(p1, 185.0 / s.Rate) + Osc.Saw(p2, 233.0 / s.Rate) + Osc.Saw(p3, 277.0 / s.Rate);
            s.Add(i, MathF.Tanh(lp.Process(v) * 1.5f) * env);
        }
        return Fx.Room(s, 0.3f, 0.07f);
    }

    /// <summary>The pneumatic door: a hiss of air, the slide and a rubbery clunk.</summary>
    public static Signal Door()
    {
        var s = new Signal(1.4f);
        Fx.NoiseSweep(s, 0, 0.7f, 4000f, 2500f, 0.8f, 0.9f, 0.01f, 81);
        var rnd = new Noise(82);
        var lp = Biquad.LowPass(300f);
        var start = s.Index(0.2f);
        var n = s.Index(0.8f);
        for (var i = 0; i < n; i++)
        {
            var p = (float)i / n;
            s.Add(start + i, lp.Process(rnd.Next()) * MathF.Sin(MathF.PI * p) * 0.8f);
        }
        Fx.Thump(s, 1f, 110f, 0.35f, 0.9f, 83);
        Fx.Tick(s, 1f, 1800f, 0.4f, 84, 0.015f);
        return s;
    }

    /// <summary>The air brake's sharp "pssht".</summary>
    public static Signal BrakeHiss()
    {
        var s = new Signal(1f);
        var noise = new Noise(91);
        var hp = Biquad.HighPass(2200f);
        var bp = Biquad.BandPass(5000f, 0.7f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / s.Rate;
            var env = MathF.Min(1f, t * 200f) * MathF.Exp(-t * 4.5f);
            var x = noise.Next();
            s.Add(i, (hp.Process(x) * 0.6f + bp.Process(x) * 0.6f) * env);
        }
        return s;
    }

    /// <summary>The reversing beeper: a second of beep and gap, looping.</summary>
    public static Signal ReverseBeeper()
    {
        var s = new Signal(1f);
        Fx.Beep(s, 0, 0.5f, 1000f, 0.7f);
        return s;
    }

    /// <summary>The starter cranks, the engine catches, revs once and settles.</summary>
    public static Signal EngineStart()
    {
        var s = new Signal(2.4f);
        for (var k = 0; k < 7; k++)
            Fx.Thump(s, k * 0.11f, 70f + (k % 2) * 8f, 0.1f, 0.45f, (uint)(100 + k));
        var noise = new Noise(101);
        var crank = Biquad.BandPass(900f, 1f);
        for (var i = 0; i < s.Index(0.78f); i++)
        {
            var t = (float)i / s.Rate;
            s.Add(i, crank.Process(noise.Next()) * 0.25f * (0.6f + 0.4f * MathF.Sin(2 * MathF.PI * 9f * t)));
        }
        EngineRun(s, 0.75f, 1.6f, t => t < 0.35f ? 22f + 60f * t / 0.35f : 28f + 54f * MathF.Exp(-(t - 0.35f) * 5f), 0.9f, 102);
        return s;
    }

    /// <summary>Idling diesel, looping.</summary>
    public static Signal EngineIdle() => EngineLoop(26f, 2f, 0.5f, 103);

    /// <summary>The engine under load, looping.</summary>
    public static Signal EngineRev() => EngineLoop(58f, 1f, 0.9f, 104);

    /// <summary>A collision: a heavy body hit, crunching metal and a little falling glass.</summary>
    public static Signal Crash()
    {
        var s = new Signal(1.5f);
        Fx.Thump(s, 0, 55f, 0.6f, 1f, 111);
        Fx.NoiseSweep(s, 0, 0.45f, 1800f, 500f, 0.6f, 1.3f, 0.001f, 112);
        var rnd = new Noise(113);
        for (var k = 0; k < 14; k++)
            Instruments.Bell(s, 0.12f + rnd.Range(0f, 0.9f), rnd.Range(3000f, 6500f), 0.25f, rnd.Range(0.1f, 0.3f), 1.41f, 1.5f);
        return Fx.Room(s, 0.25f, 0.04f);
    }

    /// <summary>The belt tongue sliding in and latching.</summary>
    public static Signal SeatBeltClick()
    {
        var s = new Signal(0.35f);
        Fx.NoiseSweep(s, 0, 0.12f, 2500f, 4000f, 1.5f, 0.3f, 0.03f, 121);
        Fx.Tick(s, 0.13f, 3800f, 0.9f, 122, 0.01f);
        Instruments.Bell(s, 0.13f, 3200f, 0.15f, 0.35f, 1.7f, 1f);
        Fx.Tick(s, 0.16f, 2200f, 0.6f, 123, 0.01f);
        return s;
    }

    private static void HornTone(Signal s, float at, float held, float f1, float f2, float edge)
    {
        var start = s.Index(at);
        var n = s.Index(held);
        var lp = Biquad.LowPass(2400f, 1.2f);
        var bp = Biquad.BandPass(900f, 1.5f);
        double p1 = 0, p2 = 0;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / s.Rate;
            p1 += f1 / s.Rate;
            p2 += f2 / s.Rate;
            var env = edge <= 0 ? 1f : MathF.Min(1f, t / edge) * MathF.Min(1f, (held - t) / edge);
            // A 30 % pulse averages -0.4; lifting both keeps the reed tone centred.
            var v = Osc.Square(p1, f1 / s.Rate, 0.3) + Osc.Square(p2, f2 / s.Rate, 0.3) + 0.8f;
            v = lp.Process(v);
            s.Add(start + i, MathF.Tanh((v + bp.Process(v) * 1.5f) * 0.9f) * env);
        }
    }

    /// <summary>Firing pulses at a rate that <paramref name="rate"/> gives over time, each a short low knock.</summary>
    private static void EngineRun(Signal s, float at, float length, Func<float, float> rate, float amp, uint seed)
    {
        var rnd = new Noise(seed);
        var t = 0f;
        while (t < length)
        {
            var fade = MathF.Min(1f, (length - t) * 4f);
            Knock(s, at + t, rate(t), amp * fade * rnd.Range(0.8f, 1f), (uint)(seed * 31 + (uint)(t * 1000)));
            t += 1f / rate(t);
        }
    }

    private static Signal EngineLoop(float firingRate, float seconds, float grit, uint seed)
    {
        // Whole firing periods fit the loop, and the pulses wrap, so it repeats seamlessly.
        var s = new Signal(seconds, wrap: true);
        var pulses = (int)MathF.Round(firingRate * seconds);
        var period = seconds / pulses;
        var rnd = new Noise(seed);
        for (var k = 0; k < pulses; k++)
            Knock(s, k * period, firingRate, rnd.Range(0.75f, 1f), (uint)(seed * 97 + k));
        var bedLength = seconds + 0.3f;
        var bed = new Signal(bedLength);
        var noise = new Noise(seed + 1);
        var lp = Biquad.LowPass(500f + 900f * grit);
        for (var i = 0; i < bed.Length; i++)
            bed.Data[i] = lp.Process(noise.Next()) * 0.15f * grit;
        s.Mix(bed.ToLoop(seconds), 0);
        return s;
    }

    private static void Knock(Signal s, float at, float firingRate, float amp, uint seed)
    {
        var start = s.Index(at);
        var n = s.Index(Math.Min(0.09f, 2.2f / firingRate));
        var noise = new Noise(seed);
        var lp = Biquad.LowPass(700f, 1.2f);
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / s.Rate;
            var env = MathF.Exp(-t * firingRate * 2.2f);
            var v = MathF.Sin(2 * MathF.PI * firingRate * 2.5f * t) * 0.8f + lp.Process(noise.Next()) * 0.6f;
            s.Add(start + i, v * env * amp);
        }
    }
}

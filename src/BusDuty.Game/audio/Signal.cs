using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// A mono sample buffer that sounds are written into. With <see cref="Wrap"/> on, anything written past
/// the end comes round to the start, so a loop made of notes joins without a seam.
/// </summary>
internal sealed class Signal
{
    public Signal(float seconds, bool wrap = false, int rate = SoundBank.SampleRate)
    {
        Rate = rate;
        Data = new float[Math.Max(1, (int)MathF.Round(seconds * rate))];
        Wrap = wrap;
    }

    public float[] Data { get; }

    public int Rate { get; }

    public bool Wrap { get; }

    public int Length => Data.Length;

    public float Seconds => (float)Data.Length / Rate;

    public int Index(float seconds) => (int)MathF.Round(seconds * Rate);

    public void Add(int index, float value)
    {
        if (Wrap)
        {
            index %= Data.Length;
            if (index < 0)
                index += Data.Length;
        }
        else if ((uint)index >= (uint)Data.Length)
            return;
        Data[index] += value;
    }

    /// <summary>Mixes <paramref name="other"/> in at <paramref name="atSeconds"/> with a gain.</summary>
    public void Mix(Signal other, float atSeconds, float gain = 1f)
    {
        var start = Index(atSeconds);
        for (var i = 0; i < other.Length; i++)
            Add(start + i, other.Data[i] * gain);
    }

    /// <summary>
    /// Takes out a constant offset, which would only eat headroom and click when a source starts or stops. A loop
    /// loses its mean, which leaves the seam alone; anything else goes through a DC blocker so it still starts
    /// from silence.
    /// </summary>
    public Signal RemoveOffset(bool loop)
    {
        if (Data.Length == 0)
            return this;
        if (loop)
        {
            double sum = 0;
            foreach (var v in Data)
                sum += v;
            var mean = (float)(sum / Data.Length);
            for (var i = 0; i < Data.Length; i++)
                Data[i] -= mean;
            return this;
        }
        var r = 1f - 2f * MathF.PI * 10f / Rate;
        float previousIn = 0, previousOut = 0;
        for (var i = 0; i < Data.Length; i++)
        {
            var x = Data[i];
            previousOut = x - previousIn + r * previousOut;
            previousIn = x;
            Data[i] = previousOut;
        }
        return this;
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/>.</summary>
    public Signal Normalize(float peak)
    {
        var max = 0f;
        foreach (var v in Data)
            max = Math.Max(max, MathF.Abs(v));
        if (max > 1e-9f)
        {
            var k = peak / max;
            for (var i = 0; i < Data.Length; i++)
                Data[i] *= k;
        }
        return this;
    }

    public Signal FadeIn(float seconds)
    {
        var n = Math.Min(Data.Length, Index(seconds));
        for (var i = 0; i < n; i++)
            Data[i] *= (float)i / n;
        return this;
    }

    public Signal FadeOut(float seconds)
    {
        var n = Math.Min(Data.Length, Index(seconds));
        for (var i = 0; i < n; i++)
            Data[Data.Length - 1 - i] *= (float)i / n;
        return this;
    }

    /// <summary>Passes every sample through <paramref name="process"/> in order (filters, distortion).</summary>
    public Signal Process(Func<float, float> process)
    {
        for (var i = 0; i < Data.Length; i++)
            Data[i] = process(Data[i]);
        return this;
    }

    /// <summary>
    /// Turns a rendering of a steady sound (rain, spray) into a loop: the part past <paramref name="loopSeconds"/>
    /// is faded into the start with equal power, so the end runs straight into the beginning.
    /// </summary>
    public Signal ToLoop(float loopSeconds)
    {
        var loop = new Signal(loopSeconds, rate: Rate);
        var n = loop.Length;
        var overlap = Math.Min(Data.Length - n, n);
        Array.Copy(Data, loop.Data, Math.Min(n, Data.Length));
        for (var i = 0; i < overlap; i++)
        {
            var x = (float)i / overlap * MathF.PI / 2f;
            loop.Data[i] = Data[i] * MathF.Sin(x) + Data[n + i] * MathF.Cos(x);
        }
        return loop;
    }

    public AudioClip ToClip(string name) => AudioClip.Wrap(name, Rate, Data);
}

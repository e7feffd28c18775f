/*
 * Scans the enabled lights for the sun and the point lamps that light a camera's surfaces. FindSun
 * fills the two sun properties, so it has to run before they are read. SetLamps keeps a sorted
 * shortlist in two parallel arrays, stages it on the painter slot by slot and then commits the
 * count. Array entries from n upward are leftovers without meaning.
 */
using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Desktop;

/// <summary>Finds the sun and the lamps nearest a camera, as many as the surface shader adds up per pixel.</summary>
internal sealed class LampPicker
{
    private readonly Light?[] nearLights = new Light?[LitShader.MaxPointLights];
    private readonly float[] nearDistances = new float[LitShader.MaxPointLights];

    public Vector3 SunDirection { get; private set; }

    public Vector3 SunColor { get; private set; }

    public void FindSun()
    {
        // Without an active directional light this direction stays, and the black colour makes the
        // sun add nothing.
        SunDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        SunColor = Vector3.Zero;
        var lights = Light.AllEnabled;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.Type != LightType.Directional || !light.IsActiveAndEnabled)
                continue;
            SunDirection = Vector3.Normalize(light.transform.Forward);
            SunColor = SceneRenderer.ToVec3(light.Color) * light.Intensity;
            return;
        }
    }

    /// <summary>Hands the nearest lit lamps to <paramref name="painter"/>, nearest first.</summary>
    public void SetLamps(SolidPainter painter, Vector3 eye)
    {
        var limit = painter.Lamps;
        var n = 0;
        var lights = Light.AllEnabled;
        for (var i = 0; i < lights.Count && limit > 0; i++)
        {
            var light = lights[i];
            if (light.Type != LightType.Point || !light.IsActiveAndEnabled || light.Intensity <= 0)
                continue;
            var d = Vector3.DistanceSquared(light.transform.Position, eye);
            // A list with room grows by one; a full one gives up its last slot, and only to a
            // nearer lamp. With limit 2 and squared distances 9 and 25, a lamp at 16 pushes out
            // the 25.
            var j = n < limit ? n++ : limit;
            if (j == limit)
            {
                if (d >= nearDistances[j - 1])
                    continue;
                j--;
            }
            while (j > 0 && nearDistances[j - 1] > d)
            {
                nearLights[j] = nearLights[j - 1];
                nearDistances[j] = nearDistances[j - 1];
                j--;
            }
            nearLights[j] = light;
            nearDistances[j] = d;
        }
        for (var i = 0; i < n; i++)
        {
            var l = nearLights[i]!;
            painter.SetPointLight(i, l.transform.Position, SceneRenderer.ToVec3(l.Color) * l.Intensity, l.Range);
        }
        painter.CommitPointLights(n);
        // Drops the references, so the picker keeps no removed light alive between calls.
        Array.Clear(nearLights);
    }
}

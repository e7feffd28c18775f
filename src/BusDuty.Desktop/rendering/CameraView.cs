using System.Numerics;
using BusDuty.Engine;
using EngineCamera = BusDuty.Engine.Camera;

namespace BusDuty.Desktop;

/// <summary>
/// One camera's view of the frame: its pixel rectangle, eye, view and projection matrices and the six planes
/// of its view volume, which decide what it can see.
/// </summary>
internal sealed class CameraView
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1, 1, 1);
    private readonly Vector4[] planes = new Vector4[6];

    public int X { get; private set; }
    public int Y { get; private set; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    public Vector3 Eye { get; private set; }
    public Vector3 Right { get; private set; }
    public Vector3 Up { get; private set; }
    public float Far { get; private set; }
    public bool Orthographic { get; private set; }
    public bool Mirrored { get; private set; }
    public int CullingMask { get; private set; }

    /// <summary>The game's left-handed world seen through GL's right-handed eye (X mirrored).</summary>
    public Matrix4x4 View { get; private set; }

    /// <summary>The view volume as GL's frustum (or box, for an orthographic camera): left, right, bottom, top, near, far.</summary>
    public (double Left, double Right, double Bottom, double Top, double Near, double Far) Volume { get; private set; }

    /// <summary>Sets the view up for <paramref name="camera"/>; false when its rectangle is empty.</summary>
    public bool Set(EngineCamera camera, int screenW, int screenH)
    {
        var vp = camera.Viewport;
        X = (int)MathF.Round(Math.Clamp(vp.X, 0, 1) * screenW);
        Y = (int)MathF.Round(Math.Clamp(vp.Y, 0, 1) * screenH);
        Width = Math.Min((int)MathF.Round(Math.Clamp(vp.Width, 0, 1) * screenW), screenW - X);
        Height = Math.Min((int)MathF.Round(Math.Clamp(vp.Height, 0, 1) * screenH), screenH - Y);
        if (Width <= 0 || Height <= 0)
            return false;

        var t = camera.transform;
        Eye = t.Position;
        Right = t.Right;
        Up = t.Up;
        Orthographic = camera.Orthographic;
        Mirrored = camera.MirrorImage;
        CullingMask = camera.CullingMask;
        var aspect = (float)Width / Height;
        var near = MathF.Max(0.01f, camera.NearClipPlane);
        Far = MathF.Max(near + 0.1f, camera.FarClipPlane);
        Matrix4x4 projection;
        if (Orthographic)
        {
            var halfH = camera.OrthographicSize;
            var halfW = halfH * aspect;
            Volume = (-halfW, halfW, -halfH, halfH, near, Far);
            projection = Matrix4x4.CreateOrthographic(halfW * 2, halfH * 2, near, Far);
        }
        else
        {
            var fov = Math.Clamp(camera.FieldOfView, 1f, 179f) * MathUtil.Deg2Rad;
            var top = near * MathF.Tan(fov / 2);
            // A mirror swaps left and right: the frustum's sides change places.
            var side = Mirrored ? -1f : 1f;
            Volume = (-top * aspect * side, top * aspect * side, -top, top, near, Far);
            projection = Matrix4x4.CreatePerspectiveFieldOfView(fov, aspect, near, Far);
        }
        View = Mirror * Matrix4x4.CreateLookAt(Mirror3(Eye), Mirror3(Eye + t.Forward), Mirror3(Up));
        ExtractPlanes(View * projection);
        return true;
    }

    /// <summary>True when a renderer on <paramref name="layer"/> is drawn by this camera.</summary>
    public bool Sees(int layer) => (CullingMask & (1 << (layer & 31))) != 0;

    /// <summary>
    /// True unless the unit solid placed by <paramref name="world"/> lies wholly outside the view volume
    /// (tested with the sphere round it).
    /// </summary>
    public bool Visible(in Matrix4x4 world)
    {
        var centre = world.Translation;
        var ax = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        var ay = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        var az = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        var radius = 0.5f * MathF.Sqrt(ax + ay + az);
        for (var i = 0; i < 6; i++)
        {
            var p = planes[i];
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius)
                return false;
        }
        return true;
    }

    private void ExtractPlanes(Matrix4x4 m)
    {
        planes[0] = new Vector4(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41);
        planes[1] = new Vector4(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41);
        planes[2] = new Vector4(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42);
        planes[3] = new Vector4(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42);
        planes[4] = new Vector4(m.M13, m.M23, m.M33, m.M43);
        planes[5] = new Vector4(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43);
        for (var i = 0; i < 6; i++)
        {
            var p = planes[i];
            var len = new Vector3(p.X, p.Y, p.Z).Length();
            if (len > 0)
                planes[i] = p / len;
        }
    }

    private static Vector3 Mirror3(Vector3 v) => new(-v.X, v.Y, v.Z);
}

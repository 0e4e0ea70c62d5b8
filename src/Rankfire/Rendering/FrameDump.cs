using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Rankfire.Host.Rendering;

/// <summary>
/// Writes what one frame drew (camera, every mesh with its transform and colour, the particle, sprite and health
/// bar quads, the HUD's rectangles and texts) to a text file, so the bare Raylib program in bench/ can draw the very same frame for a cost comparison.
/// Off unless RANKFIRE_DUMP_FRAME names a file; RANKFIRE_DUMP_AT picks the frame (default 300), and a negative
/// value -N appends every Nth frame, so the file holds a sample of the whole run, each frame from its "size" line.
/// </summary>
internal static class FrameDump
{
    private static readonly string? Path = Environment.GetEnvironmentVariable("RANKFIRE_DUMP_FRAME");
    private static readonly int At = int.TryParse(Environment.GetEnvironmentVariable("RANKFIRE_DUMP_AT"), out var n) ? n : 300;
    private static int _frame;
    private static StringBuilder? _out;
    private static bool _inView;

    /// <summary>True while the frame being drawn is the one to write down.</summary>
    public static bool On => _out is not null;

    /// <summary>
    /// True once the main view of the frame being written has begun. Cameras drawing into a picture come
    /// before it in a frame, so their quads stay out of the dump.
    /// </summary>
    public static bool InView => _inView;

    public static void BeginFrame(int width, int height)
    {
        if (Path is null) return;
        if (_out is not null)
        {
            if (At < 0) File.AppendAllText(Path, _out.ToString());
            else File.WriteAllText(Path, _out.ToString());
            _out = null;
        }
        _inView = false;
        ++_frame;
        if (_frame == At || (At < 0 && _frame % -At == 0)) _out = new StringBuilder().Append("size ").Append(width).Append(' ').Append(height).Append('\n');
    }

    private static StringBuilder F(this StringBuilder b, float v) => b.Append(' ').Append(v.ToString("R", CultureInfo.InvariantCulture));

    public static void View(Camera3D c, float near, float far, Color top, Color bottom, bool flat)
    {
        var b = _out!;
        _inView = true;
        b.Append("cam").F(c.Position.X).F(c.Position.Y).F(c.Position.Z).F(c.Target.X).F(c.Target.Y).F(c.Target.Z)
            .F(c.Up.X).F(c.Up.Y).F(c.Up.Z).F(c.FovY).F((int)c.Projection).F(near).F(far).Append('\n');
        b.Append("sky").F(top.R).F(top.G).F(top.B).F(bottom.R).F(bottom.G).F(bottom.B).F(flat ? 1 : 0).Append('\n');
    }

    public static void Mesh(int shape, in Matrix4x4 m, Vector3 rgb, float alpha)
    {
        var b = _out!.Append("mesh ").Append(shape).F(rgb.X).F(rgb.Y).F(rgb.Z).F(alpha);
        b.F(m.M11).F(m.M12).F(m.M13).F(m.M14).F(m.M21).F(m.M22).F(m.M23).F(m.M24)
         .F(m.M31).F(m.M32).F(m.M33).F(m.M34).F(m.M41).F(m.M42).F(m.M43).F(m.M44).Append('\n');
    }

    /// <summary>
    /// One quad around <paramref name="c"/> spanning ±<paramref name="ax"/> and ±<paramref name="ay"/>, in draw
    /// order. <paramref name="texture"/>: -1 plain, 0 the particles' soft dot, above that a picture. A facing
    /// quad turns to the camera (a billboard); the others lie in their object's plane.
    /// </summary>
    public static void Quad(int texture, bool facing, Vector3 c, Vector3 ax, Vector3 ay, Color color)
        => _out!.Append("quad ").Append(texture).Append(facing ? " 1" : " 0").F(c.X).F(c.Y).F(c.Z).F(ax.X).F(ax.Y).F(ax.Z)
            .F(ay.X).F(ay.Y).F(ay.Z).F(color.R).F(color.G).F(color.B).F(color.A).Append('\n');

    public static void Rect(Rectangle r, Color c, bool rounded)
        => _out!.Append(rounded ? "rrect" : "rect").F(r.X).F(r.Y).F(r.Width).F(r.Height).F(c.R).F(c.G).F(c.B).F(c.A).Append('\n');

    public static void Text(string text, Rectangle r, float size, Color c, float outline)
        => _out!.Append("text").F(r.X).F(r.Y).F(r.Width).F(r.Height).F(size).F(c.R).F(c.G).F(c.B).F(c.A).F(outline)
            .Append(' ').Append(text.Replace('\n', ' ')).Append('\n');
}

using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Rankfire.Host.Rendering;

/// <summary>
/// Writes what one frame drew (camera, every mesh with its transform and colour, the HUD's rectangles and texts)
/// to a text file, so the bare Raylib program in bench/ can draw the very same frame for a cost comparison.
/// Off unless RANKFIRE_DUMP_FRAME names a file; RANKFIRE_DUMP_AT picks the frame (default 300), and a negative
/// value -N writes every Nth frame over the last, so the file holds a frame from near the end of the run.
/// </summary>
internal static class FrameDump
{
    private static readonly string? Path = Environment.GetEnvironmentVariable("RANKFIRE_DUMP_FRAME");
    private static readonly int At = int.TryParse(Environment.GetEnvironmentVariable("RANKFIRE_DUMP_AT"), out var n) ? n : 300;
    private static int _frame;
    private static StringBuilder? _out;

    /// <summary>True while the frame being drawn is the one to write down.</summary>
    public static bool On => _out is not null;

    public static void BeginFrame(int width, int height)
    {
        if (Path is null) return;
        if (_out is not null)
        {
            File.WriteAllText(Path, _out.ToString());
            _out = null;
        }
        ++_frame;
        if (_frame == At || (At < 0 && _frame % -At == 0)) _out = new StringBuilder().Append("size ").Append(width).Append(' ').Append(height).Append('\n');
    }

    private static StringBuilder F(this StringBuilder b, float v) => b.Append(' ').Append(v.ToString("R", CultureInfo.InvariantCulture));

    public static void View(Camera3D c, float near, float far, Color top, Color bottom, bool flat)
    {
        var b = _out!;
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

    public static void Rect(Rectangle r, Color c, bool rounded)
        => _out!.Append(rounded ? "rrect" : "rect").F(r.X).F(r.Y).F(r.Width).F(r.Height).F(c.R).F(c.G).F(c.B).F(c.A).Append('\n');

    public static void Text(string text, Rectangle r, float size, Color c, float outline)
        => _out!.Append("text").F(r.X).F(r.Y).F(r.Width).F(r.Height).F(size).F(c.R).F(c.G).F(c.B).F(c.A).F(outline)
            .Append(' ').Append(text.Replace('\n', ' ')).Append('\n');
}

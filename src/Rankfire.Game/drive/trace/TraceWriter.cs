using Rankfire.Game.UI;
using Rankfire.Game.Drive.Bot;
using Rankfire.Game.Core;
using System.Buffers;
using System.Text.Json;
using Rankfire.Engine.Core;
using Rankfire.Game.Battle;
using Rankfire.Game.Squad;

namespace Rankfire.Game.Drive.Trace;

/// <summary>
/// Writes one JSON object a line for every frame: its number, the game time, the level counter, the phase, the
/// level title, the lead, living enemies, the level's kills and headshots, the shots fired in that frame, the
/// reticle, the aim point and the enemies on screen. It reads the game at the end of a frame and changes nothing;
/// the line is built in a buffer reused from frame to frame.
/// </summary>
public sealed class TraceWriter : IDisposable
{
    private static readonly JsonWriterOptions Options = new() { Indented = false, SkipValidation = true };

    private readonly World _world;
    private readonly GameContext Ctx;
    private readonly Stream _output;
    private readonly ArrayBufferWriter<byte> _buffer = new(1024);
    private readonly Utf8JsonWriter _json;
    private readonly List<HPController> _units = new();
    private readonly ScreenView _view = new();
    private int _lead, _crowd, _enemies;

    public TraceWriter(World world, Stream output)
    {
        _world = world;
        Ctx = GameContext.Of(world);
        _output = output;
        ShotTally.Of(world);
        _json = new Utf8JsonWriter(_buffer, Options);
    }

    /// <summary>Writes the line of the frame just ended, numbered <paramref name="frame"/>.</summary>
    public void Write(int frame)
    {
        using var _ = _world.MakeCurrent();
        _buffer.ResetWrittenCount();
        _json.Reset(_buffer);
        var j = _json;
        j.WriteStartObject();
        j.WriteNumber("frame", frame);
        j.WriteNumber("time", Round(_world.Clock.Time));
        j.WriteNumber("level", Ctx.Save.Game.Level.Value);
        j.WriteString("phase", GamePhases.Name(GamePhases.Current(_world)));
        // The title as drawn: its own string, no copy; null once it has faded or is hidden.
        var title = Ctx.Menu?.LevelUI?.levelText;
        if (title != null && title.enabled && title.color.a > 0f && title.gameObject.activeInHierarchy) j.WriteString("title", title.text);
        else j.WriteNull("title");

        j.WritePropertyName("lead");
        var lead = Ctx.Lead;
        if (lead == null) j.WriteNullValue();
        else
        {
            j.WriteStartObject();
            var p = lead.transform.position;
            j.WritePropertyName("position");
            j.WriteStartArray();
            Number(j, p.X);
            Number(j, p.Y);
            Number(j, p.Z);
            j.WriteEndArray();
            j.WritePropertyName("speed");
            Number(j, lead.PathFollower?.speed ?? 0f);
            j.WritePropertyName("hp");
            var hp = lead.GetComponent<HPController>();
            Number(j, hp?.CurrentHP ?? 0f);
            j.WriteEndObject();
        }

        j.WriteNumber("enemies", LivingEnemies());
        var level = Ctx.Level;
        j.WriteNumber("kills", level?.KillsOnLevel ?? 0);
        j.WriteNumber("headshots", level?.KillsPerLevel ?? 0);

        // The living enemies on screen: head centre and body height, in layout pixels.
        j.WritePropertyName("targets");
        j.WriteStartArray();
        var targets = _view.ReadTargets(_world);
        for (int i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            j.WriteStartArray();
            Pixel(j, t.Head.X);
            Pixel(j, t.Head.Y);
            Pixel(j, t.Height);
            j.WriteEndArray();
        }
        j.WriteEndArray();

        var tally = ShotTally.Of(_world);
        j.WritePropertyName("shots");
        j.WriteStartObject();
        j.WriteNumber("lead", tally.Lead - _lead);
        j.WriteNumber("crowd", tally.Crowd - _crowd);
        j.WriteNumber("enemies", tally.Enemies - _enemies);
        j.WriteEndObject();
        _lead = tally.Lead;
        _crowd = tally.Crowd;
        _enemies = tally.Enemies;

        Point(j, "reticle", Ctx.Menu?.LevelUI?.ReticleLayoutPoint);
        Point(j, "aim", lead?.AimLayoutPoint);

        j.WriteEndObject();
        j.Flush();
        _output.Write(_buffer.WrittenSpan);
        _output.WriteByte((byte)'\n');
    }

    private int LivingEnemies()
    {
        _units.Clear();
        _world.FindComponents(_units);
        int n = 0;
        for (int i = 0; i < _units.Count; i++)
        {
            var u = _units[i];
            if (!u.IsDead && u.MaxHP > 0f && u.CompareTag(Tags.Enemy)) n++;
        }
        _units.Clear();
        return n;
    }

    // Millisecond steps: a sum of 1/60 s frames reads as 1.5, not 1.4999999999999998.
    private static double Round(double seconds) => Math.Round(seconds, 4);

    private static void Number(Utf8JsonWriter j, float v)
    {
        if (float.IsFinite(v)) j.WriteNumberValue(MathF.Round(v, 4));
        else j.WriteNullValue();
    }

    private static void Pixel(Utf8JsonWriter j, float v)
    {
        if (float.IsFinite(v)) j.WriteNumberValue(MathF.Round(v, 1));
        else j.WriteNullValue();
    }

    // [x, y] in the layout, or null.
    private static void Point(Utf8JsonWriter j, string name, System.Numerics.Vector2? p)
    {
        j.WritePropertyName(name);
        if (p is not { } v)
        {
            j.WriteNullValue();
            return;
        }
        j.WriteStartArray();
        Number(j, v.X);
        Number(j, v.Y);
        j.WriteEndArray();
    }

    public void Dispose()
    {
        _json.Dispose();
        _output.Flush();
    }
}

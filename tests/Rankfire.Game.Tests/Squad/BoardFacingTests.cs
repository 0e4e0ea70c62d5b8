/*
 * Checks which way soldiers face before and after play starts, and how many hit sounds one frame
 * may start. Both tests drive a game restored from a small save, the first through its HUD buttons
 * and the second by damaging a soldier directly and reading the pending sound requests.
 */
using System.Numerics;
using Rankfire.Engine.Audio;
using Rankfire.Game.Battle;
using Rankfire.Game.Core;
using Rankfire.Game.Squad;
using Rankfire.Game.Tests.Hud;

namespace Rankfire.Game.Tests.Squad;

/// <summary>On the board the squad looks back at the player; play turns it to the route. Hits make a capped thud.</summary>
public class BoardFacingTests
{
    /// <summary>
    /// Angle in radians between two rotations. The absolute value treats a quaternion and its
    /// negative as equal, and the cap at 1 keeps rounding from making Acos return NaN.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b) => 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b))));

    [Fact]
    public void Units_face_the_camera_on_the_board_and_turn_to_the_route_when_play_starts()
    {
        using var d = new HudDriver(new HudSave { Coins = 100, Units = 2 });
        d.Press("_buyButton");                             // one bought now, beside the two restored
        d.H.StepSeconds(0.3f);
        Assert.Equal(3, d.Board.Soldiers.Count);
        foreach (var s in d.Board.Soldiers)
        {
            // Only the mesh is turned to the player; the unit's own transform keeps pointing along
            // the route.
            Assert.True(Angle(s._mesh!.transform.localRotation, Soldier.BoardFacing) < 0.01f, $"{s.name} faces away");
            Assert.True(Vector3.Dot(s._mesh.transform.forward, -Vector3.UnitZ) > 0.99f, "the body looks back down the board");
            Assert.True(Vector3.Dot(s.transform.forward, Vector3.UnitZ) > 0.99f, "the unit itself keeps the route's heading");
        }

        d.Press("_startButton");
        d.H.StepSeconds(0.6f);
        foreach (var s in d.Board.Soldiers)
            Assert.True(Angle(s._mesh!.transform.localRotation, Quaternion.Identity) < 0.01f, $"{s.name} did not turn to the route");
    }

    [Fact]
    public void A_burst_of_hits_in_one_frame_starts_only_a_few_thuds_and_the_next_frame_starts_again()
    {
        using var d = new HudDriver(new HudSave { Units = 1 });
        var hp = d.Board.Soldiers[0].GetComponent<HPController>()!;
        using var _ = d.H.World.MakeCurrent();

        for (int frame = 0; frame < 2; frame++)
        {
            for (int i = 0; i < 10; i++) hp.Damage(0.01f, false);
            // Counted before the step, while this frame's requests are still pending. The second
            // pass shows that the limit starts afresh.
            int thuds = Sound.Board.Pending.ToArray().Count(r => r.Id == SoundId.Hit);
            Assert.Equal(GameSounds.MaxStartsPerFrame, thuds);
            d.H.Step();
        }
    }
}

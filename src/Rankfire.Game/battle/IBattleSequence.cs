using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Pooling;
using Rankfire.Engine.UI;

namespace Rankfire.Game.Battle;

/// <summary>The level sequencer as a fight sees it: the reticle, the shot templates, the hurt flash, the headshot
/// report. The sequencer offers it to its world's context.</summary>
public interface IBattleSequence
{
    GameObject? Cursor { get; }
    Template? BulletTemplate { get; }
    Template? BulletImpact { get; }
    Template? BulletHole { get; }
    Template? Grenade { get; }
    Template? Explosion { get; }
    AnimationCurve AnimCurveRotation { get; }
    Image? RedImage { get; }
    void HeadShot();
}

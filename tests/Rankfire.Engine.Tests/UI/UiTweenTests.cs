/*
 * Checks that tweens started on UI elements reach exact end values, take the short way round and
 * end with their element. Each test makes its own UiFixture, starts tweens on a box and steps
 * frames by hand, so timing depends on frame counts rather than on a clock. Tweens.RunningCount
 * shows whether anything is still running.
 */
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Tweening;
using Rankfire.Engine.UI;

namespace Rankfire.Engine.Tests.UI;

public class UiTweenTests
{
    [Fact]
    public void Ui_values_land_exactly_on_their_end_values()
    {
        using var f = new UiFixture();
        var img = f.Box("img", new Vector2(100, 100));
        var group = UiBuild.Group(img, 0f);
        var rt = img.rectTransform;
        img.TweenColor(new Color(0.2f, 0.4f, 0.6f, 0.8f), 0.5f);
        group.TweenAlpha(1f, 0.5f);
        img.TweenFillAmount(0.25f, 0.5f);
        rt.TweenScale(1.5f, 0.5f);
        rt.TweenAnchoredPosition(new Vector2(30, -40), 0.5f);
        // About 0.67 s at 60 frames a second, past the 0.5 s tweens, so exact equality can be
        // asked for.
        f.Step(40);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.8f), img.color);
        Assert.Equal(1f, group.alpha);
        Assert.Equal(0.25f, img.fillAmount);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1f), rt.transform.localScale);
        Assert.Equal(new Vector2(30, -40), rt.anchoredPosition);
        Assert.Equal(0, Tweens.RunningCount);
    }

    [Fact]
    public void Rotation_runs_through_the_angles_between_not_round_the_long_way()
    {
        using var f = new UiFixture();
        var rt = f.Box("needle", new Vector2(100, 100)).rectTransform;
        rt.rotationZ = -30;
        rt.TweenRotation(0, 1f).SetEase(Ease.Linear);
        f.Step(31);
        // Half of the linear second is gone, so -30 has come to about -15; going round from 330
        // would read near 165.
        Assert.InRange(rt.rotationZ, -16f, -14f);
        f.Step(40);
        Assert.Equal(0f, rt.rotationZ);
    }

    [Fact]
    public void Alpha_tween_keeps_the_colour_and_stops_with_its_element()
    {
        using var f = new UiFixture();
        var img = f.Box("flash", new Vector2(100, 100));
        img.color = new Color(1, 0, 0, 1);
        img.TweenAlpha(0f, 1f);
        f.Step(10);
        Assert.Equal(1, Tweens.RunningCount);
        Assert.Equal(1f, img.color.r);
        Assert.InRange(img.color.a, 0.01f, 0.99f);

        Assert.True(Tweens.IsTweening(img));
        // Only about 12 of the tween's 60 frames have run, so the count can reach 0 only because
        // the element went.
        EngineObject.Destroy(img.gameObject);
        f.Step(2);
        Assert.Equal(0, Tweens.RunningCount);
    }
}

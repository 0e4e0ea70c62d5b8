/*
 * Checks when a StoredValue announces an assignment and what it holds before any. The float and
 * list tests record announcements through Changes, which has to subscribe before the assignment
 * under test. The order test attaches its two handlers by hand, since it compares what both of
 * them hear.
 */
using Rankfire.Game.Core.Save;

namespace Rankfire.Game.Tests.Core.Save;

public class StoredValueTests
{
    /// <summary>
    /// The returned list stays subscribed, so it goes on filling after this method returns; values
    /// assigned earlier are not in it.
    /// </summary>
    private static List<T> Changes<T>(StoredValue<T> v)
    {
        var seen = new List<T>();
        v.OnValueChanged += seen.Add;
        return seen;
    }

    /// <summary>
    /// NaN to NaN stays silent although NaN == NaN is false, so the comparison has to behave like
    /// float.Equals. The step from 1 to the next float above it is announced, so there is no
    /// tolerance.
    /// </summary>
    [Theory]
    [InlineData(0f, -0f, false)]
    [InlineData(float.NaN, float.NaN, false)]
    [InlineData(1f, 1f, false)]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(0f, float.NaN, true)]
    public void Floats_change_only_when_their_equality_test_says_so(float start, float next, bool changes)
    {
        var v = new StoredValue<float>(start);
        var seen = Changes(v);
        v.Value = next;
        Assert.Equal(changes ? 1 : 0, seen.Count);
    }

    [Fact]
    public void Lists_compare_by_identity_not_contents()
    {
        var v = new StoredValue<List<int>>();
        var original = v.Value;
        var seen = Changes(v);

        v.Value = original;
        Assert.Empty(seen);

        // Both lists are empty, so a comparison by contents would stay silent here.
        var other = new List<int>();
        v.Value = other;
        Assert.Same(other, Assert.Single(seen));
        Assert.Same(other, v.Value);
    }

    [Fact]
    public void Defaults_are_fresh_empty_lists_zero_false_and_null_for_types_without_a_plain_constructor()
    {
        var a = new StoredValue<List<float>>();
        var b = new StoredValue<List<float>>();
        Assert.Empty(a.Value);
        Assert.NotSame(a.Value, b.Value);
        Assert.Equal(0, new StoredValue<int>().Value);
        Assert.False(new StoredValue<bool>().Value);
        Assert.Null(new StoredValue<string>().Value);
    }

    [Fact]
    public void Listeners_hear_the_new_value_in_the_order_they_subscribed()
    {
        var v = new StoredValue<int>();
        var order = new List<string>();
        v.OnValueChanged += x => order.Add("a" + x);
        // Reading v.Value inside the handler shows that the new value is stored before listeners
        // are called.
        v.OnValueChanged += x => order.Add("b" + x + "=" + v.Value);
        v.Value = 4;
        v.Value = 4;
        Assert.Equal(new[] { "a4", "b4=4" }, order);
    }
}

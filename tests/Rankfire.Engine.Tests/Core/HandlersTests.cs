using Rankfire.Engine.Core;
using Xunit;

namespace Rankfire.Engine.Tests.Core;

public class HandlersTests
{
    // Units leave the event from inside its own raise (a death on play start): the raise must still reach everyone
    // who had joined when it began, once each, and a join during the raise waits for the next one.
    [Fact]
    public void ARaiseCallsThoseJoinedWhenItBeganOnceEach()
    {
        var h = new Handlers();
        var calls = new List<string>();
        Action b = () => calls.Add("b");
        Action late = () => calls.Add("late");
        h.Add(() => { calls.Add("a"); h.Remove(b); h.Add(late); });
        h.Add(b);
        h.Raise();
        Assert.Equal(new[] { "a", "b" }, calls);
        calls.Clear();
        h.Raise();
        Assert.Equal(new[] { "a", "late" }, calls);
    }

    [Fact]
    public void LeavingTakesOneJoinOfTheHandler()
    {
        var h = new Handlers<int>();
        int sum = 0;
        Action<int> add = v => sum += v;
        h.Add(add);
        h.Add(add);
        h.Remove(add);
        h.Remove(null);
        h.Raise(5);
        Assert.Equal(5, sum);
        h.Remove(add);
        h.Raise(5);
        Assert.Equal(5, sum);
        Assert.Equal(0, h.Count);
    }
}

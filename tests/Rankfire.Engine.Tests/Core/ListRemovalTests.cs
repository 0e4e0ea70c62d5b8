using Rankfire.Engine.Core;
using Xunit;

namespace Rankfire.Engine.Tests.Core;

public class ListRemovalTests
{
    // Destroyed objects all equal one another (they count as missing), so an equality remove of a destroyed
    // object could take a different destroyed entry; removal by reference takes only the object itself.
    [Fact]
    public void A_destroyed_object_removes_itself_and_not_an_earlier_destroyed_entry()
    {
        using var w = new TestWorld();
        var a = new GameObject("a");
        var b = new GameObject("b");
        var live = new GameObject("live");
        w.World.DestroyImmediate(a);
        w.World.DestroyImmediate(b);
        Assert.True(a.Equals(b), "the fixture relies on destroyed objects comparing equal");

        var list = new List<GameObject> { a, live, b };
        Assert.True(list.RemoveSame(b));
        Assert.Equal(new[] { a, live }, list);
        Assert.False(list.RemoveSame(b));
        Assert.Equal(2, list.Count);
    }

    [Fact]
    public void Destroying_children_in_one_frame_leaves_the_live_siblings_in_order()
    {
        using var w = new TestWorld();
        var parent = new GameObject("parent");
        var kids = new GameObject[5];
        for (int i = 0; i < kids.Length; i++)
        {
            kids[i] = new GameObject("kid" + i);
            kids[i].transform.SetParent(parent.transform);
        }
        EngineObject.Destroy(kids[3]);
        EngineObject.Destroy(kids[1]);
        w.Step();
        Assert.Equal(3, parent.transform.childCount);
        Assert.Same(kids[0].transform, parent.transform.GetChild(0));
        Assert.Same(kids[2].transform, parent.transform.GetChild(1));
        Assert.Same(kids[4].transform, parent.transform.GetChild(2));
    }
}

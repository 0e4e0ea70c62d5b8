namespace Rankfire.Engine.Core;

/// <summary>
/// Per-world slots for single-instance components. The first one to claim a slot keeps it;
/// a destroyed holder counts as empty, so a new one can claim it.
/// </summary>
public static class Instances
{
    /// <summary>The current world's holder: there is no object here to say which world.</summary>
    public static T? Get<T>() where T : EngineObject
    {
        var slots = World.Current.InstanceSlots;
        if (slots.TryGetValue(typeof(T), out var o) && o is T t && !t.IsDestroyed) return t;
        return null;
    }

    /// <summary>The holder in <paramref name="world"/>; null when it is empty or destroyed.</summary>
    public static T? Get<T>(World world) where T : EngineObject
    {
        if (world.InstanceSlots.TryGetValue(typeof(T), out var o) && o is T t && !t.IsDestroyed) return t;
        return null;
    }

    /// <summary>Claims the slot if it is empty; true when <paramref name="self"/> holds it afterwards.</summary>
    public static bool Claim<T>(T self) where T : EngineObject
    {
        var slots = (World.Of(self) ?? World.Current).InstanceSlots;
        if (slots.TryGetValue(typeof(T), out var o) && o is T t && !t.IsDestroyed) return ReferenceEquals(t, self);
        slots[typeof(T)] = self;
        return true;
    }

    public static void Release<T>(T self) where T : EngineObject
    {
        var slots = (World.Of(self) ?? World.Current).InstanceSlots;
        if (slots.TryGetValue(typeof(T), out var o) && ReferenceEquals(o, self)) slots.Remove(typeof(T));
    }
}

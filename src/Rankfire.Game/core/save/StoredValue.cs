using Rankfire.Engine.Core;

namespace Rankfire.Game.Core.Save;

/// <summary>
/// A persisted value of the save record. Assigning a different value stores it, asks the save component for a
/// (throttled) write and then tells the listeners. Changing a list in place is not seen: call <see cref="SLS.Save"/>.
/// </summary>
public sealed class StoredValue<T>
{
    private T value;

    /// <summary>Called with the new value after every change; not saved.</summary>
    public event Action<T>? OnValueChanged;

    /// <summary>Numbers and flags start at their default, lists (anything with a parameterless constructor) empty.</summary>
    public StoredValue() { value = Fresh.Make(); }

    public StoredValue(T value) { this.value = value; }

    public T Value
    {
        get => value;
        set
        {
            if (Same(this.value, value)) return;
            this.value = value;
            RequestSave();
            OnValueChanged?.Invoke(value);
        }
    }

    private static void RequestSave()
    {
        // The loader fills a record through this setter; that must never write anybody's record.
        if (SaveJson.IsReading || !World.HasCurrent) return;
        SaveLoadSystem.Instance?.Save();
    }

    /// <summary>Values compare by value (float equality: 0 == -0, NaN == NaN); lists and other objects by identity,
    /// so a fresh list is a change whatever it holds.</summary>
    private static bool Same(T a, T b)
    {
        if (typeof(T).IsValueType) return EqualityComparer<T>.Default.Equals(a, b);
        return ReferenceEquals(a, b);
    }

    private static class Fresh
    {
        public static readonly Func<T> Make = Build();

        private static Func<T> Build()
        {
            var t = typeof(T);
            if (t.IsValueType || t.IsAbstract || t.GetConstructor(Type.EmptyTypes) is null) return static () => default!;
            return static () => Activator.CreateInstance<T>();
        }
    }

    public override string ToString() => value?.ToString() ?? "null";
}

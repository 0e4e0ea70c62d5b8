using System.Collections;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Routines;
using Rankfire.Engine.UI;

namespace Rankfire.Game.Core;

/// <summary>A routine started on its owner; stopping it is safe whether or not it still runs.</summary>
public sealed class RoutineHandle
{
    public Behaviour Owner { get; }
    public IEnumerator Routine { get; }
    public Coroutine Handle { get; private set; }

    public RoutineHandle(Behaviour owner, IEnumerator routine, bool start)
    {
        Owner = owner;
        Routine = routine;
        if (start) Start();
    }

    public void Start()
    {
        if (Owner != null) Handle = Owner.StartCoroutine(Routine);
    }

    public void Stop()
    {
        if (Handle.IsValid && Owner != null) Owner.StopCoroutine(Handle);
    }
}

using Rankfire.Engine.Core;

namespace Rankfire.Engine.Services;

public interface ISocialService
{
    bool IsInitialized { get; }
    void Init(Action onInitComplete);
    void ActivateApp();
}

/// <summary>The desktop has no social network; it logs what a phone would send.</summary>
public sealed class LoggingSocialService : ISocialService
{
    public bool IsInitialized { get; private set; }
    public int Activations { get; private set; }

    public void Init(Action onInitComplete)
    {
        IsInitialized = true;
        onInitComplete?.Invoke();
    }

    public void ActivateApp()
    {
        Activations++;
        if (World.HasCurrent) World.Current.Log.Message("social: app activated");
    }
}

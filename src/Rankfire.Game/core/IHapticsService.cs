using Rankfire.Engine.Core;
using Rankfire.Engine.Routines;
using Rankfire.Engine.Services;
using Rankfire.Engine.Tweening;
using Rankfire.Engine.UI;
using Rankfire.Game.Core.Save;

namespace Rankfire.Game.Core;

/// <summary>The device's haptics: the seven kinds, a plain vibration and the platform's short default one.</summary>
public interface IHapticsService
{
    void Play(HapticKind kind);
    void Vibrate();
    void DefaultVibration();
}

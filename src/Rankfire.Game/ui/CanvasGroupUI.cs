/*
 * Show and Hide each stop the running fade and start another from the current alpha, so a screen
 * reversed midway does not jump.
 */
using Rankfire.Engine.Core;
using Rankfire.Engine.UI;
using Rankfire.Game.Core;

namespace Rankfire.Game.UI;

/// <summary>A screen that fades in and out as one through the canvas group on its object.</summary>
public class CanvasGroupUI : GameBehaviour
{
    public float fadeTime = 0.2f;
    public CanvasGroup? canvasGroup;

    protected override void Awake()
    {
        canvasGroup ??= GetComponent<CanvasGroup>();
    }

    public virtual void Show()
    {
        gameObject.SetActive(true);
        // A Hide still fading would otherwise end by switching off the screen just shown.
        StopAllCoroutines();
        var group = canvasGroup;
        if (group == null) return;
        TimedRoutines.LerpRoutine(this, fadeTime, group.alpha, 1f, a => group.alpha = a);
    }

    public virtual void Hide()
    {
        StopAllCoroutines();
        var group = canvasGroup;
        if (group == null)
        {
            gameObject.SetActive(false);
            return;
        }
        // The object is switched off only when the fade ends, so the fade-out can be seen.
        TimedRoutines.LerpRoutine(this, fadeTime, group.alpha, 0f, a => group.alpha = a, () => gameObject.SetActive(false));
    }
}

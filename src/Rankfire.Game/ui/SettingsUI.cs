using System.Collections;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Routines;
using Rankfire.Engine.UI;
using Rankfire.Game.Core;
using Rankfire.Game.Hud;

namespace Rankfire.Game.UI;

/// <summary>
/// The gear button and its panel: the sound and vibration toggles, kept in the save record, and the aim
/// sensitivity's five steps, a stored setting of its own. The panel closes with its cross or a press beside it.
/// </summary>
public class SettingsUI : GameBehaviour, ISettingsButton
{
    public string? soundOn, soundOff, vibrationOn, vibrationOff;
    public Button? soundButton, vibrationButton;
    public Image? underlayImage;
    public Image? settings;
    public Image? sound, vibration;
    public bool settingsOpened;
    /// <summary>Words beside the toggles ("ON" / "OFF"), and the panel's group, which fades with the pictures.</summary>
    public Text? soundText, vibrationText;
    public CanvasGroup? panelGroup;
    public Color onColor = Color.white, offColor = new(0.55f, 0.58f, 0.66f, 1f);
    public Button? closeButton, sensitivityDown, sensitivityUp;
    /// <summary>One pip per sensitivity step, lit up to the step in use.</summary>
    public Image[]? sensitivityPips;
    public Color pipOn = Color.white, pipOff = new(0.3f, 0.3f, 0.4f, 1f);
    /// <summary>The switches' tracks (the knobs are <see cref="sound"/> and <see cref="vibration"/>): coloured by the
    /// state, the knob at the right end when on and the left when off.</summary>
    public Image? soundTrack, vibrationTrack;
    public Color trackOn = Color.white, trackOff = new(0.3f, 0.3f, 0.4f, 1f);
    public float knobTravel = 24f, wordShift = 24f;
    /// <summary>The gear's own group: it fades back while a full-screen panel dims the screen behind it.</summary>
    public CanvasGroup? gearGroup;
    /// <summary>Another panel's dim (the new-kind reveal): while it shows, the gear fades and takes no press.</summary>
    public Image? coverDim;
    public float coverDimAlpha = 0.6f;
    public float gearDimmed = 0.3f;
    /// <summary>One veil over the whole gear: fading the group faded each overlapping part alone, and the
    /// cog's teeth stacked into a checkered star.</summary>
    public Image? gearVeil;
    public Color veilColor = new(0.03f, 0.05f, 0.1f, 1f);
    /// <summary>Says how much other panels cover: under them the gear goes.</summary>
    public ModalCover? modalCover;

    public const float FadeTime = 0.2f;

    private Coroutine? _fade;
    private Image? _soundButtonImage, _vibrationButtonImage;

    protected override void Start()
    {
        Init();
        // Closed until the gear is pressed: nothing of the panel shows or takes a press.
        _soundButtonImage ??= ButtonImage(soundButton);
        _vibrationButtonImage ??= ButtonImage(vibrationButton);
        if (!settingsOpened) SetAlpha(0f);
    }

    protected override void LateUpdate()
    {
        if (gearGroup == null) return;
        // Over its own panel the gear stays pressable, so a second press during the fade-in still closes it.
        float cover = panelGroup != null ? panelGroup.alpha : 0f;
        bool covered = coverDim != null && coverDim.gameObject.activeInHierarchy;
        if (covered) cover = MathF.Max(cover, MathF.Min(1f, coverDim!.color.a / coverDimAlpha));
        float dim = (1f - gearDimmed) * cover;
        if (gearVeil != null)
        {
            gearGroup.alpha = 1f;
            if (gearVeil.color.a != dim) gearVeil.color = veilColor.WithAlpha(dim);
        }
        else gearGroup.alpha = 1f - dim;
        // Under another panel (pause, the new kind, a result) the gear goes: it would open a panel over a panel.
        float other = modalCover != null ? modalCover.OtherCover : 0f;
        if (other > 0f) gearGroup.alpha *= 1f - other;
        gearGroup.blocksRaycasts = !covered && other <= 0f;
    }

    /// <summary>Shows the stored choices and hands the vibration choice to the haptics switch.</summary>
    public void Init()
    {
        var s = Ctx.Save.Settings;
        ShowState(sound, soundText, soundTrack, s.SoundEnabled.Value, soundOn, soundOff);
        ShowState(vibration, vibrationText, vibrationTrack, s.VibrationEnabled.Value, vibrationOn, vibrationOff);
        Taptic.tapticOn = s.VibrationEnabled.Value;
        ShowSensitivity();
    }

    /// <summary>The panel's cross, and a press on the dimmed screen around it.</summary>
    public void OnCloseClick()
    {
        if (settingsOpened) OnClickOnSettings();
    }

    public void OnSensitivityDown() => StepSensitivity(-1);

    public void OnSensitivityUp() => StepSensitivity(1);

    private void StepSensitivity(int by)
    {
        var prefs = Ctx.World.Prefs;
        AimSensitivity.SetStepIn(prefs, AimSensitivity.StepIn(prefs) + by);
        ShowSensitivity();
    }

    private void ShowSensitivity()
    {
        int step = AimSensitivity.StepIn(Ctx.World.Prefs);
        if (sensitivityPips != null)
            for (int i = 0; i < sensitivityPips.Length; i++)
                if (sensitivityPips[i] is { } pip) pip.color = (i <= step ? pipOn : pipOff).WithAlpha(pip.color.a);
        bool live = panelGroup == null || panelGroup.blocksRaycasts;
        if (sensitivityDown != null) sensitivityDown.interactable = live && step > 0;
        if (sensitivityUp != null) sensitivityUp.interactable = live && step < AimSensitivity.Steps - 1;
    }

    public void OnClickOnSettings()
    {
        settingsOpened = !settingsOpened;
        Restart(settingsOpened);
    }

    public void OnSoundClick()
    {
        var v = Ctx.Save.Settings.SoundEnabled;
        v.Value = !v.Value;
        ShowState(sound, soundText, soundTrack, v.Value, soundOn, soundOff);
    }

    public void OnVibrationClick()
    {
        var v = Ctx.Save.Settings.VibrationEnabled;
        v.Value = !v.Value;
        ShowState(vibration, vibrationText, vibrationTrack, v.Value, vibrationOn, vibrationOff);
        Taptic.tapticOn = v.Value;
    }

    public void ShowSettingsButton() => settings?.gameObject.SetActive(true);

    public void HideSettingsButton()
    {
        settings?.gameObject.SetActive(false);
        Restart(false);
    }

    private void Restart(bool open)
    {
        // The sniper scope hides the gear on every zoom: a panel already closed has nothing to fade, and a new
        // fade routine each time would allocate in the battle frame.
        if (!open && _fade is null && IsClosed) return;
        if (_fade is { } running) StopCoroutine(running);
        _fade = StartCoroutine(OpenClose(open));
    }

    private bool IsClosed => underlayImage != null && underlayImage.color.a == 0f
                             && (vibrationButton == null || !vibrationButton.gameObject.activeSelf);

    private IEnumerator OpenClose(bool open)
    {
        if (open) vibrationButton?.gameObject.SetActive(true);
        _soundButtonImage ??= ButtonImage(soundButton);
        _vibrationButtonImage ??= ButtonImage(vibrationButton);
        // Start from where the panel is now: closing a closed panel must not flash it open for a frame.
        float now = underlayImage != null ? underlayImage.color.a : open ? 0f : 1f;
        float t = (open ? now : 1f - now) * FadeTime;
        while (t < FadeTime)
        {
            SetAlpha(open ? t / FadeTime : 1f - t / FadeTime);
            yield return null;
            t += Ctx.Clock.Delta;
        }
        SetAlpha(open ? 1f : 0f);
        if (!open) vibrationButton?.gameObject.SetActive(false);
        _fade = null;
    }

    private void SetAlpha(float a)
    {
        Fade(sound, a);
        Fade(vibration, a);
        Fade(_soundButtonImage, a);
        Fade(_vibrationButtonImage, a);
        Fade(underlayImage, a);
        // A closed panel must not catch presses meant for the HUD below it.
        bool live = a > 0f;
        if (panelGroup != null)
        {
            panelGroup.alpha = a;
            panelGroup.blocksRaycasts = live;
        }
        if (underlayImage != null) underlayImage.raycastTarget = live;
        if (soundButton != null) soundButton.interactable = live;
        if (vibrationButton != null) vibrationButton.interactable = live;
        if (closeButton != null) closeButton.interactable = live;
        ShowSensitivity();
    }

    private static Image? ButtonImage(Button? b)
        => b == null ? null : b.targetGraphic as Image ?? b.GetComponent<Image>();

    private static void Fade(Graphic? g, float a)
    {
        if (g != null) g.color = g.color.WithAlpha(a);
    }

    private void ShowState(Image? icon, Text? word, Image? track, bool on, string? onPicture, string? offPicture)
    {
        if (icon != null)
        {
            icon.sprite = on ? onPicture : offPicture;
            icon.color = (on ? onColor : offColor).WithAlpha(icon.color.a);
            if (track != null) icon.rectTransform.anchoredPosition = new System.Numerics.Vector2(on ? knobTravel : -knobTravel, 0);
        }
        if (track != null) track.color = (on ? trackOn : trackOff).WithAlpha(track.color.a);
        if (word != null)
        {
            word.text = on ? "ON" : "OFF";
            // On the track: the word keeps to the side away from the knob.
            if (track != null && word.transform.parent == track.transform)
                word.rectTransform.anchoredPosition = new System.Numerics.Vector2(on ? -wordShift : wordShift, 1);
        }
    }
}

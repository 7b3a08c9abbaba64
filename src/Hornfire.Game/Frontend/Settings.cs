using System.Globalization;
using Hornfire.Engine.Rendering;
using Hornfire.Game.Core;
using Hornfire.Game.Frontend.Localisation;
using Hornfire.Game.Packages.FirstPersonWeapons;
using Hornfire.Game.Packages.TouchControls;

namespace Hornfire.Game.Frontend;

/// <summary>
/// The settings panel: graphics quality, the sound switch and the control scheme, shown, applied and
/// kept in the store; and the desktop's own choices: volumes, field of view, full screen, frame-rate
/// cap, vertical sync, look speed, inverted look and the key bindings. Every choice applies at once.
/// </summary>
public sealed class Settings : Behaviour
{
    public GameObject? lowQualityImage;
    public GameObject? mediumQualityImage;
    public GameObject? highQualityImage;

    /// <summary>Highlight and tick of each control scheme, in the order of <see cref="ControlScheme"/>.</summary>
    public GameObject?[] schemeHovers = new GameObject?[3];

    public GameObject?[] schemeTicks = new GameObject?[3];

    public Sprite? soundOnSprite;
    public Sprite? soundOffSprite;
    public Image? soundImage;

    /// <summary>The level the step buttons start from: 1 low, 2 medium, 3 high.</summary>
    public int qualityLevel;

    /// <summary>Shows the look sensitivity factor ("1.0").</summary>
    public Text? sensitivityText;

    /// <summary>Tick shown while the look is inverted.</summary>
    public GameObject? invertTick;

    /// <summary>Tick shown while the window fills the screen.</summary>
    public GameObject? fullscreenTick;

    public Text? masterText;
    public Text? musicText;
    public Text? effectsText;
    public Text? fieldOfViewText;

    /// <summary>Marker under each frame-rate cap button, in the order of <see cref="PlayerSettings.FrameRateCaps"/>.</summary>
    public GameObject?[] frameRateMarkers = [];

    public GameObject? vSyncTick;

    /// <summary>The caption of each action's binding button, in the order of <see cref="GameAction"/>.</summary>
    public Text?[] bindingTexts = [];

    /// <summary>Says what the last rebinding did (a swap, a refusal) or what to press.</summary>
    public Text? bindingStatus;

    /// <summary>Catches the pointer while a key is awaited, so a click binds a mouse button instead of pressing something.</summary>
    public GameObject? listenCover;

    /// <summary>The two pages of the panel and their tab buttons' markers.</summary>
    public GameObject? gamePage;

    public GameObject? controlsPage;
    public GameObject? gameTabMarker;
    public GameObject? controlsTabMarker;

    public const float SensitivityStep = 0.1f;

    private GameAction? listening;
    private int listenFrame;

    /// <summary>The action whose new key is awaited, or null.</summary>
    public GameAction? awaitedAction => listening;

    protected override void Start()
    {
        qualityLevel = StoredValue.Check(PreferenceKeys.QualityLevel, PreferenceStore.GetInt(PreferenceKeys.QualityLevel, 2), 1, 3, 2);
        switch (qualityLevel)
        {
            case 3: SetHighQuality(); break;
            case 2: SetMediumQuality(); break;
            case 1: SetLowQuality(); break;
        }

        ShowSound(PreferenceStore.GetInt(PreferenceKeys.Sound, 1) != 0);
        ApplyControls(Scheme(PreferenceStore.GetInt(PreferenceKeys.Controls)));
        ApplyLook();
        ShowAll();
        ShowPage(game: true);
    }

    protected override void OnEnable()
    {
        PlayerSettings.Changed += ShowAll;
        LocalizationManager.onLanguageChange += ShowBindings;
        ShowAll();
    }

    protected override void OnDisable()
    {
        PlayerSettings.Changed -= ShowAll;
        LocalizationManager.onLanguageChange -= ShowBindings;
        StopListening();
    }

    public void SetLowQuality() => ApplyQuality(lowQualityImage, 1);

    public void SetMediumQuality() => ApplyQuality(mediumQualityImage, 2);

    public void SetHighQuality() => ApplyQuality(highQualityImage, 3);

    private void ApplyQuality(GameObject? marker, int stored)
    {
        lowQualityImage?.SetActive(marker == lowQualityImage);
        mediumQualityImage?.SetActive(marker == mediumQualityImage);
        highQualityImage?.SetActive(marker == highQualityImage);
        PreferenceStore.SetInt(PreferenceKeys.QualityLevel, stored);
        QualitySettings.SetQualityLevel(stored - 1);
        Click();
    }

    public void SetKeyboardMouseControl() => ApplyControls(ControlScheme.KeyboardMouse);

    public void SetGamepadControl() => ApplyControls(ControlScheme.Gamepad);

    public void SetOnScreenControl() => ApplyControls(ControlScheme.OnScreen);

    /// <summary>A stored value outside the three schemes reads as keyboard and mouse, the desktop's own.</summary>
    private static ControlScheme Scheme(int stored) => stored is >= 0 and <= 2 ? (ControlScheme)stored : ControlScheme.KeyboardMouse;

    private void ApplyControls(ControlScheme scheme)
    {
        for (var i = 0; i < 3; i++)
        {
            if (i < schemeTicks.Length) schemeTicks[i]?.SetActive(i == (int)scheme);
            if (i < schemeHovers.Length) schemeHovers[i]?.SetActive(i == (int)scheme);
        }

        PreferenceStore.SetInt(PreferenceKeys.Controls, (int)scheme);
        Click();
    }

    public void DecreaseQuality()
    {
        var q = qualityLevel - 1;
        if (q <= 1)
        {
            qualityLevel = 1;
            SetLowQuality();
            return;
        }

        qualityLevel = q;
        if (q == 2) SetMediumQuality();
        else if (q == 3) SetHighQuality();
    }

    public void IncreaseQuality()
    {
        var q = qualityLevel + 1;
        if (q >= 3)
        {
            qualityLevel = 3;
            SetHighQuality();
            return;
        }

        qualityLevel = q;
        if (q == 2) SetMediumQuality();
        else if (q == 1) SetLowQuality();
    }

    /// <summary>Sound on or off, for the whole game at once; off silences every volume below it.</summary>
    public void SetSound()
    {
        var s = 1 - (PreferenceStore.GetInt(PreferenceKeys.Sound, 1) != 0 ? 1 : 0);
        PreferenceStore.SetInt(PreferenceKeys.Sound, s);
        PlayerSettings.ApplyAudio();
        ShowSound(s != 0);
    }

    private void ShowSound(bool on)
    {
        if (soundImage is not null) soundImage.sprite = on ? soundOnSprite : soundOffSprite;
    }

    public void Back() => gameObject.SetActive(false);

    /// <summary>
    /// Makes the stored sound, volume, display and look choices hold in every scene of <paramref name="host"/>,
    /// also one started directly: they are applied again as each scene finishes loading.
    /// </summary>
    public static void Install(Hornfire.Engine.Hosting.EngineHost host) => host.World.SceneLoaded += _ =>
    {
        if (PreferenceStore.HasKey(PreferenceKeys.Sound) || PreferenceStore.HasKey(PlayerSettings.MasterVolumeKey)) PlayerSettings.ApplyAudio();
        else
        {
            AudioListener.musicVolume = PlayerSettings.MusicVolume;
            AudioListener.effectsVolume = PlayerSettings.EffectsVolume;
        }

        PlayerSettings.ApplyDisplay();
        ApplyLook();
    };

    /// <summary>Hands the stored look settings to the input package.</summary>
    public static void ApplyLook() => LookSettings.Apply();

    public void DecreaseSensitivity() => StepSensitivity(-1);

    public void IncreaseSensitivity() => StepSensitivity(1);

    private void StepSensitivity(int direction)
    {
        // Whole tenths, so repeated steps never drift away from the shown figure.
        var tenths = (int)MathF.Round(LookSettings.Sensitivity * 10f) + direction;
        LookSettings.Save(Mathx.Clamp(tenths * SensitivityStep, LookSettings.MinSensitivity, LookSettings.MaxSensitivity), LookSettings.Inverted);
        ShowAll();
        Click();
    }

    public void ToggleInvertLook()
    {
        LookSettings.Save(LookSettings.Sensitivity, !LookSettings.Inverted);
        ShowAll();
        Click();
    }

    public void ToggleFullscreen()
    {
        var on = !Application.fullScreen;
        Application.fullScreen = on;
        PreferenceStore.SetInt(PreferenceKeys.Fullscreen, on ? 1 : 0);
        ShowAll();
        Click();
    }

    public void StepMasterVolume(int direction) => StepVolume(PlayerSettings.MasterVolumeKey, PlayerSettings.MasterVolume, direction);

    public void StepMusicVolume(int direction) => StepVolume(PlayerSettings.MusicVolumeKey, PlayerSettings.MusicVolume, direction);

    public void StepEffectsVolume(int direction) => StepVolume(PlayerSettings.EffectsVolumeKey, PlayerSettings.EffectsVolume, direction);

    private static void StepVolume(string key, float now, int direction)
    {
        PlayerSettings.SetVolume(key, now + direction * PlayerSettings.VolumeStep);
        Click();
    }

    public void StepFieldOfView(int direction)
    {
        PlayerSettings.SetFieldOfView(PlayerSettings.FieldOfView + direction * PlayerSettings.FieldOfViewStep);
        Click();
    }

    /// <summary>Picks the cap at <paramref name="index"/> of <see cref="PlayerSettings.FrameRateCaps"/>.</summary>
    public void SetFrameRateCap(int index)
    {
        if (index < 0 || index >= PlayerSettings.FrameRateCaps.Length) return;
        PlayerSettings.SetFrameRateCap(PlayerSettings.FrameRateCaps[index]);
        Click();
    }

    public void ToggleVSync()
    {
        PlayerSettings.SetVSync(!PlayerSettings.VSync);
        Click();
    }

    public void ShowGamePage() => ShowPage(game: true);

    public void ShowControlsPage() => ShowPage(game: false);

    private void ShowPage(bool game)
    {
        StopListening();
        gamePage?.SetActive(game);
        controlsPage?.SetActive(!game);
        gameTabMarker?.SetActive(game);
        controlsTabMarker?.SetActive(!game);
    }

    /// <summary>Waits for the next key or mouse button, which becomes <paramref name="action"/>'s binding; Escape or the pad's back button gives up.</summary>
    public void ListenFor(GameAction action)
    {
        listening = action;
        listenFrame = Time.frameCount;
        listenCover?.SetActive(true);
        SetFocusHeld(true);
        Status(LocalizationManager.Format("msgPressKey", "Press a key or mouse button for {0} (Esc cancels)", ActionName(action)));
        ShowBindings();
        Click();
    }

    public void ResetBindings()
    {
        StopListening();
        KeyBindings.ResetToDefaults();
        Status(LocalizationManager.Text("msgKeysReset", "Every key is back to its default."));
        ShowBindings();
        Click();
    }

    protected override void Update()
    {
        if (listening is not { } action || Time.frameCount == listenFrame) return;
        // The pad binds no keys: its back button gives up waiting as Escape does.
        if (Input.GetKeyDown(Key.Escape) || Input.GetPadButtonDown(GamepadButton.East))
        {
            StopListening();
            Status("");
            return;
        }

        var binding = Pressed();
        if (binding is not { } b) return;
        StopListening();
        var old = KeyBindings.Get(action);
        switch (KeyBindings.Bind(action, b, out var other))
        {
            case BindResult.Reserved:
                Status(LocalizationManager.Format("msgKeyReserved", "{0} is kept for the menus; {1} stays on {2}.", b.DisplayName, ActionName(action), old.DisplayName));
                break;
            case BindResult.Swapped:
                Status(LocalizationManager.Format("msgKeySwapped", "{0} was on {1}: {1} now uses {2}.", b.DisplayName, ActionName(other), KeyBindings.Get(other).DisplayName));
                break;
            default:
                Status("");
                break;
        }

        ShowBindings();
    }

    private static InputBinding? Pressed()
    {
        var key = Input.firstKeyDown;
        if (key != Key.None) return new InputBinding(key);
        for (var button = 0; button < 3; button++)
            if (Input.GetMouseButtonDown(button)) return InputBinding.Mouse(button);
        return null;
    }

    private void StopListening()
    {
        if (listening is null) return;
        listening = null;
        listenCover?.SetActive(false);
        SetFocusHeld(false);
        ShowBindings();
    }

    /// <summary>While a key is awaited the menus' own keys (Escape, Enter, Tab) must not also act.</summary>
    private static void SetFocusHeld(bool held)
    {
        if (Hornfire.Engine.Hosting.EngineHost.Current is { } host) host.Ui.focus.suspended = held;
    }

    /// <summary>The name of an action in the chosen language.</summary>
    public static string ActionName(GameAction action) => LocalizationManager.Text("txtAction" + action, ActionEnglish(action));

    public static string ActionEnglish(GameAction action) => action switch
    {
        GameAction.MoveForward => "FORWARD",
        GameAction.MoveBack => "BACK",
        GameAction.MoveLeft => "LEFT",
        GameAction.MoveRight => "RIGHT",
        GameAction.Fire => "FIRE",
        GameAction.Run => "RUN",
        GameAction.Jump => "JUMP",
        GameAction.MachineGun => "MACHINE GUN",
        GameAction.Cannon => "CANNON",
        _ => "PAUSE",
    };

    private void Status(string text)
    {
        if (bindingStatus is not null) bindingStatus.text = text;
    }

    private void ShowAll()
    {
        if (sensitivityText is not null) sensitivityText.text = LookSettings.Sensitivity.ToString("0.0", CultureInfo.InvariantCulture);
        invertTick?.SetActive(LookSettings.Inverted);
        // The window may have been switched by --fullscreen; the tick shows what the player sees.
        fullscreenTick?.SetActive(Application.fullScreen);
        Percent(masterText, PlayerSettings.MasterVolume);
        Percent(musicText, PlayerSettings.MusicVolume);
        Percent(effectsText, PlayerSettings.EffectsVolume);
        if (fieldOfViewText is not null) fieldOfViewText.text = PlayerSettings.FieldOfView.ToString("0", CultureInfo.InvariantCulture) + "°";
        var cap = Array.IndexOf(PlayerSettings.FrameRateCaps, PlayerSettings.FrameRateCap);
        for (var i = 0; i < frameRateMarkers.Length; i++) frameRateMarkers[i]?.SetActive(i == cap);
        vSyncTick?.SetActive(PlayerSettings.VSync);
        ShowBindings();
    }

    private void ShowBindings()
    {
        for (var i = 0; i < bindingTexts.Length && i < KeyBindings.Actions.Count; i++)
        {
            var t = bindingTexts[i];
            if (t is null) continue;
            t.text = listening == (GameAction)i ? "..." : KeyBindings.Get((GameAction)i).DisplayName;
        }
    }

    private static void Percent(Text? label, float value)
    {
        if (label is not null) label.text = ((int)MathF.Round(value * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
    }

    private static void Click()
    {
        var sm = SoundManager.instance;
        if (sm.IsAlive()) sm.PlayOneShotClip(sm.buttonClickClip);
    }
}

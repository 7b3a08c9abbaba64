/*
 * Checks keyboard, gamepad and rebinding from scripted input through to what the player sees. Most
 * tests start a scene, send taps through the helpers and read the focus, the panels, the hints or
 * the player back. Input takes effect only as the host steps, so the tap helpers run frames before
 * they return. Bindings are reached through static KeyBindings members but kept in the preference
 * store, which is why a second host on the same store can stand for a restart.
 */
using System.Numerics;
using Hornfire.Engine.Core;
using Hornfire.Engine.Input;
using Hornfire.Engine.Storage;
using Hornfire.Engine.Testing;
using Hornfire.Engine.UI;
using Hornfire.Game.Combat;
using Hornfire.Game.Core;
using Hornfire.Game.Frontend.Localisation;
using Hornfire.Game.Level;
using Hornfire.Game.Packages.FirstPersonWeapons;
using Hornfire.Game.Packages.TouchControls;
using Hornfire.Game.Scenes;

namespace Hornfire.Game.Tests.Frontend;

/// <summary>The menus from the keyboard and the gamepad, a level played on the gamepad, and key rebinding.</summary>
[Collection(SceneCollection.Name)]
public sealed class ControlsTests
{
    /// <summary>
    /// Opens the main menu on the given store, or on a new one when none is passed. The caller owns
    /// the returned host and must dispose it.
    /// </summary>
    private static FrontendHost Menu(MemoryPreferenceStore? store = null)
    {
        store ??= new MemoryPreferenceStore();
        store.SetInt(PreferenceKeys.PrivacyPolicy, 1);
        var game = new FrontendHost(store);
        game.Start(MainMenuScene.Name);
        return game;
    }

    private static UiFocus Focus(FrontendHost game) => game.Host.Ui.focus;

    /// <summary>
    /// Steps an exact number of frames, where the host's Run takes seconds.
    /// </summary>
    private static void Frames(FrontendHost game, int n = 1)
    {
        for (var i = 0; i < n; i++) game.Host.Step(1f / FrontendHost.Fps);
    }

    /// <summary>
    /// Two frames run after the tap, so a caller can check its effect at once.
    /// </summary>
    private static void Tap(FrontendHost game, Key key)
    {
        game.Input.Tap(key);
        Frames(game, 2);
    }

    private static void Tap(FrontendHost game, GamepadButton button)
    {
        game.Input.TapPad(button);
        Frames(game, 2);
    }

    /// <summary>Walks the focus with the pad's arrows toward <paramref name="name"/>, as a player looking at the screen does, and presses it.</summary>
    private static void PadPress(FrontendHost game, string name)
    {
        // The target's screen position steers the walk, so the control must already exist when
        // this is called.
        var target = game.Find(name).GetComponent<RectTransform>()!;
        // With no focus, or a hidden one, a first arrow press brings it up, so the loop has a
        // control to measure from.
        if (Focus(game).focused is null || !Focus(game).visible) Tap(game, GamepadButton.DPadDown);
        // Forty steps is the limit, so a control that cannot be reached ends in the failed
        // assertion below and not in an endless loop.
        for (var step = 0; step < 40 && Focus(game).focused?.gameObject.name != name; step++)
        {
            var from = Focus(game).focused!.GetComponent<RectTransform>()!.GetScreenRect().center;
            var d = target.GetScreenRect().center - from;
            var before = Focus(game).focused;
            // The longer distance is tried first. If the target lies 120 to the right and 30 up, d
            // is (120, -30) and the press is right; screen Y grows downwards, so a positive d.Y
            // means down.
            var horizontal = MathF.Abs(d.X) > MathF.Abs(d.Y);
            Tap(game, horizontal ? (d.X > 0 ? GamepadButton.DPadRight : GamepadButton.DPadLeft) : (d.Y > 0 ? GamepadButton.DPadDown : GamepadButton.DPadUp));
            // The focus did not move, so nothing was reachable that way and the other axis is
            // tried. In the example above that is up, as d.Y is negative.
            if (Focus(game).focused == before)
                Tap(game, !horizontal ? (d.X > 0 ? GamepadButton.DPadRight : GamepadButton.DPadLeft) : (d.Y > 0 ? GamepadButton.DPadDown : GamepadButton.DPadUp));
        }

        // The name is checked before the press, so the wrong control is not pressed when the walk
        // fails.
        Assert.Equal(name, Focus(game).focused?.gameObject.name);
        Tap(game, GamepadButton.South);
    }

    [Fact]
    public void Tab_ReachesEveryButtonOfTheMainMenu_EnterPresses_EscapeGoesBack()
    {
        using var game = Menu();
        // The expected names come from the scene itself, so a new button is covered without a
        // change here. The two Contains checks guard against comparing with an empty set.
        var expected = game.Find("MainPanel").GetComponentsInChildren<Button>().Select(b => b.gameObject.name).ToHashSet();
        Assert.Contains("btnPlay", expected);
        Assert.Contains("btnQuit", expected);
        var reached = new HashSet<string>();
        // Two more taps than there are buttons, so the focus also goes on past a full round and
        // still has to land on an expected button.
        for (var i = 0; i < expected.Count + 2; i++)
        {
            Tap(game, Key.Tab);
            Assert.True(Focus(game).visible);
            reached.Add(Focus(game).focused!.gameObject.name);
        }

        // The two assertions together mean that the sets are equal: each button was reached, and
        // nothing outside the main panel was.
        Assert.Superset(expected, reached);
        Assert.Subset(expected, reached);

        // Shift+Tab walks back; the arrows move across the screen.
        var before = Focus(game).focused;
        // Shift stays down for the whole tap and is released afterwards, or the later Tab presses
        // would walk backwards too.
        game.Input.Press(Key.LeftShift);
        Tap(game, Key.Tab);
        game.Input.Release(Key.LeftShift);
        Assert.NotSame(before, Focus(game).focused);

        while (Focus(game).focused!.gameObject.name != "btnSettings") Tap(game, Key.Tab);
        Tap(game, Key.Enter);
        Assert.True(game.IsShown("SettingsPanel"));
        // Controls under the open panel are out of reach.
        Tap(game, Key.Tab);
        // The tap has moved the focus on, and it must still be inside the open panel.
        Assert.True(IsInside(Focus(game).focused!.gameObject, "SettingsPanel"));
        Tap(game, Key.Escape);
        Assert.False(game.IsShown("SettingsPanel"));

        // Escape on the main panel asks to quit; Escape again says no.
        Tap(game, Key.Escape);
        Assert.True(game.IsShown("QuitPanel"));
        Tap(game, Key.Escape);
        Assert.False(game.IsShown("QuitPanel"));
        // Opening the quit question and declining it must not leave a request to quit behind.
        Assert.False(game.Host.QuitRequested);
    }

    [Fact]
    public void AScriptedGamepad_WalksTheMenusIntoALevel_AndPlaysIt()
    {
        var store = new MemoryPreferenceStore();
        // The scheme is stored before the menu and the level start, so both see the gamepad as the
        // chosen control.
        store.SetInt(PreferenceKeys.Controls, (int)ControlScheme.Gamepad);
        using var game = Menu(store);
        game.Input.GamepadConnected = true;
        PadPress(game, "btnPlay");
        Assert.True(game.IsShown("VehicleSelectionPanel"));
        PadPress(game, "btnSelect");
        // Gives the level list time to appear before PadPress looks up its button.
        game.Run(0.6f);
        PadPress(game, "btnLevel1");
        game.RunUntilScene(GamePlayScene.Name);
        // The start card's button appears after the objective text; 600 is a limit in frames, not
        // seconds.
        Assert.True(game.Host.RunUntil(() => LevelManager.Instance!.gotItButton!.activeInHierarchy, 600, FrontendHost.Fps));
        PadPress(game, "btnGotIt");
        Assert.True(GameManager.Instance!.gameStartPanel!.activeSelf);
        // The scheme is the pad: no on-screen controls, and the hint names the pad's buttons.
        Assert.False(GameManager.Instance.touchControls!.activeInHierarchy);
        Assert.StartsWith("[Y]", game.Find("Hint").GetComponent<Text>()!.text);

        var rig = LevelManager.Instance!.FPS!;
        // Position and heading are taken before the sticks move, as the base for both comparisons
        // below.
        var start = rig.transform.position;
        var yaw = rig.transform.eulerAngles.Y;
        game.Input.Stick = new Vector2(0f, 1f);
        game.Input.LookStick = new Vector2(0.6f, 0f);
        game.Run(1f);
        // A scripted stick keeps its value until it is set again, so both are centred before the
        // checks go on.
        game.Input.Stick = Vector2.Zero;
        game.Input.LookStick = Vector2.Zero;
        Assert.True(Vector3.Distance(start, rig.transform.position) > 1f, "the left stick did not move the player");
        // DeltaAngle measures the short way round, so a turn from 350 to 20 degrees counts as 30
        // and not as 330.
        Assert.True(MathF.Abs(Mathx.DeltaAngle(yaw, rig.transform.eulerAngles.Y)) > 20f, "the right stick did not turn the view");

        var gun = EngineObject.FindObjectOfType<MachineGun>()!;
        // The count is read before the trigger is pulled; a lower one afterwards is the proof of a
        // shot.
        var ammo = gun.Ammo;
        game.Input.PressPad(GamepadButton.RightTrigger);
        game.Run(0.5f);
        game.Input.ReleasePad(GamepadButton.RightTrigger);
        Assert.True(gun.Ammo < ammo, "the right trigger did not fire");

        var selector = rig.GetComponent<WeaponSelector>()!;
        Tap(game, GamepadButton.North);
        Assert.Equal(1, selector.currentWeapon);

        var player = rig.GetComponent<Hornfire.Game.Player.playercontroller>()!;
        game.Input.PressPad(GamepadButton.LeftTrigger);
        game.Input.Stick = new Vector2(0f, 1f);
        game.Run(0.5f);
        // Checked while the trigger and the stick are still held, since both are let go right
        // after.
        Assert.True(player.running);
        game.Input.ReleasePad(GamepadButton.LeftTrigger);
        game.Input.Stick = Vector2.Zero;

        game.Input.PressPad(GamepadButton.South);
        // prevGrounded turning false shows that the player has left the ground. The button is held
        // until that is seen, or until 60 frames have passed.
        var rose = game.Host.RunUntil(() => !player.prevGrounded, 60, FrontendHost.Fps);
        game.Input.ReleasePad(GamepadButton.South);
        Assert.True(rose, "the bottom button did not jump");
        // Leaves time to land, so the pause does not come in the middle of the jump.
        game.Run(1.5f);

        Tap(game, GamepadButton.Start);
        Assert.True(GameManager.Instance.pausePanel!.activeSelf);
        // A time scale of 0 stops game time, yet the pad still has to work the menus in the steps
        // that follow.
        Assert.Equal(0f, Time.timeScale);
        // Paused, the pad's arrows reach the pause card's buttons; the right face button resumes.
        PadPress(game, "btnSettings");
        Assert.True(GameManager.Instance.settingsPanel!.activeSelf);
        // The button closes one layer at a time: first the settings over the pause card, then the
        // card itself, and only then does time run again.
        Tap(game, GamepadButton.East);
        Assert.False(GameManager.Instance.settingsPanel.activeSelf);
        Assert.True(GameManager.Instance.pausePanel.activeSelf);
        Tap(game, GamepadButton.East);
        Assert.False(GameManager.Instance.pausePanel.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void ARebindingSurvivesARestart_AndTheReboundKeyFires()
    {
        var store = new MemoryPreferenceStore();
        // The first host is disposed at the end of this block, and a new one is then made on the
        // same store; that is how the restart is played out.
        using (var game = Menu(store))
        {
            game.Press("btnSettings");
            game.Press("btnTabControls");
            game.Press("btnBindJump");
            // The dots show that the row is waiting for the next input.
            Assert.Equal("...", game.Component<Text>("BindingJump").text);
            // Escape gives up waiting and leaves the panel open.
            Tap(game, Key.Escape);
            Assert.True(game.IsShown("SettingsPanel"));
            Assert.Equal("Space", game.Component<Text>("BindingJump").text);
            game.Press("btnBindJump");
            // The button that goes back in the menus also just ends the waiting here: the panel
            // stays open and the old key stays bound.
            Tap(game, GamepadButton.East);
            Assert.True(game.IsShown("SettingsPanel"));
            Assert.Equal("Space", game.Component<Text>("BindingJump").text);

            game.Press("btnBindJump");
            Tap(game, Key.J);
            Assert.Equal("J", game.Component<Text>("BindingJump").text);
            game.Press("btnBindFire");
            // The pointer is moved away first, so it does not rest on the control just pressed
            // when the right button is tapped.
            game.Input.MovePointer(20f, 20f);
            game.Input.TapButton(1);
            Frames(game, 2);
            Assert.Equal("Right Mouse", game.Component<Text>("BindingFire").text);
        }

        // The binding is stored as readable text under a key of its own for each action.
        Assert.Equal("J", store.GetString(KeyBindings.StoreKey(GameAction.Jump)));
        using var again = new FrontendHost(store);
        again.Start(GamePlayScene.Name);
        again.Host.RunUntil(() => LevelManager.Instance!.gotItButton!.activeInHierarchy, 600, FrontendHost.Fps);
        again.Press("btnGotIt");
        var player = LevelManager.Instance!.FPS!.GetComponent<Hornfire.Game.Player.playercontroller>()!;
        // Gives the player time to settle on the ground. While still falling, prevGrounded would
        // be false and would look like a jump.
        again.Run(1f);
        again.Input.Press(Key.Space);
        // The old key is held for 30 frames and must not lift the player. It is released before J
        // is pressed, so the rise that follows can come from J alone.
        var spaceJumps = again.Host.RunUntil(() => !player.prevGrounded, 30, FrontendHost.Fps);
        again.Input.Release(Key.Space);
        Assert.False(spaceJumps, "Space still jumps");
        again.Input.Press(Key.J);
        var rose = again.Host.RunUntil(() => !player.prevGrounded, 60, FrontendHost.Fps);
        again.Input.Release(Key.J);
        Assert.True(rose, "J does not jump");

        var gun = EngineObject.FindObjectOfType<MachineGun>()!;
        var ammo = gun.Ammo;
        // Button 1 is the right mouse button, which the first host bound to firing.
        again.Input.PressButton(1);
        again.Run(0.5f);
        again.Input.ReleaseButton(1);
        Assert.True(gun.Ammo < ammo, "the right button does not fire");
        // The machine gun's key was not rebound, so the hint still starts with its default.
        Assert.StartsWith("[1] ", again.Find("Hint").GetComponent<Text>()!.text);
    }

    [Fact]
    public void TheTutorialsHints_NameThePlayersOwnKeys_AndThePadOnceItIsUsed()
    {
        var store = new MemoryPreferenceStore();
        // The keys are written to the store before the host exists, as if an earlier session had
        // saved them.
        foreach (var (action, key) in new[] { (GameAction.MoveForward, "I"), (GameAction.MoveLeft, "J"), (GameAction.MoveBack, "K"), (GameAction.MoveRight, "L") })
            store.SetString(KeyBindings.StoreKey(action), key);
        using var game = new FrontendHost(store);
        game.Start(TutorialScene.Name);
        game.Run(0.2f);
        Assert.Equal("Walk with I J K L to the glowing marker.", game.Component<Text>("txtStep0").text);
        Assert.Equal("I J K L", game.Component<Text>("MoveKeys").text);
        // One pad button is enough to switch the hints to the pad's names. The key tap further
        // down switches them back, so the device used last decides.
        Tap(game, GamepadButton.South);
        Assert.Equal("Walk with the left stick to the glowing marker.", game.Component<Text>("txtStep0").text);
        Tap(game, Key.K);
        Assert.Equal("I J K L", game.Component<Text>("MoveKeys").text);
    }

    /// <summary>
    /// A swap hands the other action the key that the changed one held: Jump held Space and takes
    /// W, so MoveForward ends on Space. In the Reserved rows both actions are the same one, and the
    /// last column is the key it keeps.
    /// </summary>
    public static TheoryData<GameAction, Key, BindResult, GameAction, string> Conflicts => new()
    {
        // action, key pressed, result, the other action, its key afterwards
        { GameAction.Jump, Key.W, BindResult.Swapped, GameAction.MoveForward, "Space" },
        { GameAction.Cannon, Key.Alpha1, BindResult.Swapped, GameAction.MachineGun, "2" },
        { GameAction.Pause, Key.Space, BindResult.Swapped, GameAction.Jump, "B" },
        { GameAction.Jump, Key.Up, BindResult.Reserved, GameAction.Jump, "Space" },
        { GameAction.Fire, Key.Enter, BindResult.Reserved, GameAction.Fire, "Left Mouse" },
        { GameAction.Run, Key.Tab, BindResult.Reserved, GameAction.Run, "Right Mouse" },
    };

    [Theory]
    [MemberData(nameof(Conflicts))]
    public void AKeyAnotherActionHolds_IsSwapped_AMenuKeyIsRefused(GameAction action, Key key, BindResult result, GameAction other, string otherKey)
    {
        using var game = Menu();
        game.Press("btnSettings");
        game.Press("btnTabControls");
        // The button's name is built from the action's name, so renaming an action means renaming
        // its button too.
        game.Press("btnBind" + action);
        Tap(game, key);
        var status = game.Component<Text>("BindingStatus").text;
        if (result == BindResult.Reserved)
        {
            Assert.Contains("kept for the menus", status);
            // A refused key must not be stored as the binding; the shared check below shows that
            // the old one is still there.
            Assert.NotEqual(new InputBinding(key), KeyBindings.Get(action));
        }
        else
        {
            Assert.Equal(new InputBinding(key), KeyBindings.Get(action));
            // The message must name the action that lost its key, so that the player learns of the
            // swap.
            Assert.Contains(Hornfire.Game.Frontend.Settings.ActionEnglish(other), status);
        }

        Assert.Equal(otherKey, KeyBindings.Get(other).DisplayName);
        // No two actions ever share a key.
        var all = KeyBindings.Actions.Select(KeyBindings.Get).ToList();
        // Bindings compare by value, so if two actions shared a key, the distinct list would be
        // shorter than the full one.
        Assert.Equal(all.Count, all.Distinct().Count());

        game.Press("btnResetKeys");
        Assert.All(KeyBindings.Actions, a => Assert.Equal(KeyBindings.Default(a), KeyBindings.Get(a)));
        // A reset removes the stored entries and does not write the defaults in their place, so no
        // key may be left in the store.
        Assert.All(KeyBindings.Actions, a => Assert.False(game.Preferences.HasKey(KeyBindings.StoreKey(a))));
    }

    /// <summary>
    /// Each row holds the language, its names for the space bar, left Shift and the right mouse
    /// button, and the full line that names the gun and pause keys.
    /// </summary>
    public static TheoryData<Languages, string, string, string, string> KeyNamesByLanguage => new()
    {
        { Languages.English, "Space", "Left Shift", "Right Mouse", "[1] Machine gun   [2] Cannon   [Esc] Pause" },
        { Languages.French, "Espace", "Maj gauche", "Clic droit", "[1] Mitrailleuse   [2] Canon   [Échap] Pause" },
        { Languages.Spanish, "Espacio", "Mayús izquierda", "Clic derecho", "[1] Ametralladora   [2] Cañón   [Esc] Pausa" },
        { Languages.Italian, "Spazio", "Maiusc sinistro", "Clic destro", "[1] Mitragliatrice   [2] Cannone   [Esc] Pausa" },
        { Languages.German, "Leertaste", "Umschalt links", "Rechte Maustaste", "[1] MG   [2] Kanone   [Esc] Pause" },
    };

    /// <summary>
    /// The Controls page and the play hints name keys in the chosen language, also when the language is
    /// changed while the settings are open; letters and digits stay as on the key caps.
    /// </summary>
    [Theory]
    [MemberData(nameof(KeyNamesByLanguage))]
    public void KeyNames_FollowTheLanguage_OnTheControlsPage_AndInTheHints(Languages language, string space, string leftShift, string rightMouse, string gunsHint)
    {
        using var menu = new SettingsPanelHost(new MemoryPreferenceStore());
        // Running is on the right mouse button by default. Moving it to left Shift puts a
        // translated key name on the page and leaves that mouse button free for the last check.
        KeyBindings.Bind(GameAction.Run, new InputBinding(Key.LeftShift), out _);
        menu.Show(menu.SettingsPanel);
        // The language is chosen with the panel already open, so names that are on show must
        // change as well. The enum value serves as the list index, so the list must keep the order
        // of Languages.
        UiTestDriver.Choose(menu.Host, "ddLanguage", (int)language);
        menu.Settings.ShowControlsPage();
        // One frame passes so that the labels can be updated before they are read.
        menu.Host.Step(1f / 60f);
        Assert.Equal(space, menu.Get<Text>("BindingJump").text);
        Assert.Equal(leftShift, menu.Get<Text>("BindingRun").text);
        Assert.Equal("W", menu.Get<Text>("BindingMoveForward").text);
        Assert.Equal("2", menu.Get<Text>("BindingCannon").text);
        Assert.Equal(gunsHint, ControlHint.GunsAndPause());
        Assert.Equal("W A S D", ControlHint.MoveKeys());
        // Firing moves to the right mouse button, and the play hint must name that new binding in
        // the chosen language.
        KeyBindings.Bind(GameAction.Fire, InputBinding.Mouse(1), out _);
        Assert.Equal(rightMouse, TouchInput.HintFor(GameAction.Fire));
    }

    /// <summary>
    /// Climbs from the object itself to the root and compares names, so an object bearing the name
    /// counts as inside it. Returns false once there is no parent left.
    /// </summary>
    private static bool IsInside(GameObject go, string ancestor)
    {
        for (var t = go.transform; t is not null; t = t.parent)
            if (t.gameObject.name == ancestor) return true;
        return false;
    }
}

/*
 * Puts together the tutorial level and its HUD, then leaves the running of it to TutorialManager.
 * Build works in a fixed order: yard, object pool, armed rig with companion goat, soldier, panels,
 * manager, marker, and finally the switching off of what must not show at the start. The marker's
 * trigger links the world to the lesson, as it knows both the manager and the soldier's parent
 * object. The on-screen pads call back into the manager, which in turn holds the panels. The
 * remaining methods build the yard's blocks and the two kinds of control panel.
 */
using Hornfire.Engine.Rendering;
using Hornfire.Game.Combat;
using Hornfire.Game.Content.Models;
using Hornfire.Game.Core;
using Hornfire.Game.Frontend;
using Hornfire.Game.Frontend.Localisation;
using Hornfire.Game.Level;
using Hornfire.Game.Packages.FirstPersonWeapons;
using Hornfire.Game.Packages.TouchControls;
using Hornfire.Game.Player;
using Hornfire.Game.Scenes.Templates;

namespace Hornfire.Game.Scenes;

/// <summary>
/// The first-start tutorial: a walled training yard with two markers. Walking to the first marker brings
/// a soldier in at the far end and shows the look control; aiming at him shows the fire control; once he
/// is down the claim panel pays the first coins. Every label's object name is its text key.
/// </summary>
public static class TutorialScene
{
    public const string Name = "Tutorial";

    /// <summary>Where the player starts, facing +Z down the yard.</summary>
    public static readonly Vector3 StartPosition = new(0f, 0.05f, -10f);

    /// <summary>The first marker: walking into it opens step 1 and brings the soldier in.</summary>
    public static readonly Vector3 CheckpointPosition = new(0f, 1f, -2f);

    /// <summary>The kind of soldier the tutorial brings in (it stands still while the tutorial runs).</summary>
    public const string SoldierKindName = "Rifleman";

    /// <summary>Where the tutorial soldier stands.</summary>
    public static readonly Vector3 EnemyPosition = new(0f, 0f, 12f);

    /// <summary>
    /// The claim amount is taken from the manager's constant, so the panel follows a change of the
    /// reward; the other keys are looked up in the English texts. SceneTexts.Localize runs over the
    /// scene at the end of Build.
    /// </summary>
    private static string T(string key) =>
        key == "txtClaimAmount" ? TutorialManager.ClaimReward.ToString(System.Globalization.CultureInfo.InvariantCulture) : EnglishTexts.Get(key);

    public static void Build(Scene scene)
    {
        PersistentObjects.Build();
        new GameObject("Directional Light").AddComponent<Light>(l =>
        {
            l.intensity = 1.05f;
            l.transform.rotation = Mathx.FromEuler(50f, -35f, 0f);
        });
        new GameObject("RenderSettings").AddComponent<RenderSettings>(r =>
        {
            r.ambientColor = new Color(0.5f, 0.53f, 0.58f);
            r.fogColor = new Color(0.62f, 0.74f, 0.86f);
        });
        var environment = BuildYard();
        // One instance supplies the pool, the guns and the soldier, so all three draw on the same
        // templates.
        var templates = new GamePlayTemplates();
        new GameObject("ObjectPool").AddComponent<ObjectPool>(p => p.poolObjects = templates.PoolRecords());
        // The callback runs while the rig is being built and receives the mount under the camera,
        // so the guns are in place before Create returns.
        var rig = PlayerRigTemplate.Create(null, mount => GamePlayGuns.Attach(mount, templates));
        rig.transform.position = StartPosition;
        // The training teaches moving, looking and firing only; the gun switch would float over its panels.
        rig.GetComponent<WeaponSelector>()?.switchButton?.gameObject.SetActive(false);
        var companion = GoatModels.Create(DatabaseManager.instance?.GetCurrentVehicle() ?? 0, null);
        // The rig is not turned, so the offset can be added as it is: the goat starts at (-1.3,
        // 0.05, -6.8), ahead of the player and to the left.
        companion.transform.position = StartPosition + PlayerRigTemplate.GoatOffset;
        // The rig is created without a goat; both links have to be set here once the companion
        // exists.
        rig.GetComponent<playercontroller>()!.goatAnimator = companion.GetComponent<Animator>();
        rig.GetComponent<GoatCompanion>()!.goat = companion.transform;

        var enemyPoint = new GameObject("EnemyPoint");
        enemyPoint.transform.position = EnemyPosition;
        // The kind name must match one of the templates, as the result is used without a null
        // check. Half a turn about Y makes the soldier face -Z, towards the player. As a child of
        // enemyPoint he appears and disappears with it.
        var soldier = EngineObject.Instantiate(templates.SoldierTemplate(SoldierKindName)!, EnemyPosition, Mathx.FromEuler(0f, 180f, 0f),
            enemyPoint.transform);
        soldier.name = "TutorialSoldier";

        var hud = MenuUi.Canvas("TutorialCanvas").transform;
        // The pads need the manager for their callbacks and the manager needs the pads for its
        // lists. The lambdas capture this variable, not its present value, so they find the
        // manager assigned further down; none of them may run before that.
        TutorialManager manager = null!;
        var moveGroup = MoveControls(hud);
        // The look and fire pads are 150 wide and their positions 180 apart, which leaves 30
        // between them.
        var lookGroup = PadControl(hud, "LookControls", "txtLookCaption", new Vector2(-220f, -60f), MenuUi.SecondaryColor,
            () => manager.RotateDown(), () => manager.RotateUp());
        var fireGroup = PadControl(hud, "FireControls", "txtFireCaption", new Vector2(-40f, -60f), MenuUi.DangerColor,
            () => manager.ShootDown(), () => manager.ShootUp());
        // A child of the fire pad, so it is hidden along with the pad; the manager also gets its
        // own reference to it.
        var shootHint = MenuUi.Panel(fireGroup.transform, "ShootPanel", new Vector2(-25f, -190f), new Vector2(270f, 50f), MenuUi.PanelColor, 25f,
            MenuUi.BottomRight);
        // Created empty: ControlHint supplies the wording through its build delegate, as it does
        // for the step cards below.
        MenuUi.Label(shootHint.transform, "txtShootHint", "", 21, Vector2.Zero, new Vector2(256f, 44f), MenuUi.Gold)
            .gameObject.AddComponent<ControlHint>(h => h.build = ControlHint.Shoot);
        MenuUi.Shape(hud, "Crosshair", Vector2.Zero, new Vector2(6f, 6f), MenuUi.TextColor, 3f);

        var steps = new List<GameObject>();
        for (var i = 0; i < 3; i++)
        {
            var card = MenuUi.Panel(hud, "TutorialStep" + i, new Vector2(0f, 30f), new Vector2(760f, 70f), MenuUi.PanelColor, 20f, MenuUi.TopCentre);
            // A copy for each round: a for loop has one shared variable, so lambdas capturing i
            // itself would all see 3 once the loop has ended.
            var step = i;
            MenuUi.Label(card.transform, "txtStep" + i, "", 28, Vector2.Zero, new Vector2(740f, 60f))
                .gameObject.AddComponent<ControlHint>(h => h.build = () => ControlHint.TutorialStep(step));
            steps.Add(card);
        }

        var claim = MenuUi.Modal(hud, "ClaimPanel");
        var claimCard = MenuUi.Panel(claim.transform, "ClaimCard", Vector2.Zero, new Vector2(560f, 340f)).transform;
        MenuUi.Label(claimCard, "txtClaimTitle", T("txtClaimTitle"), 40, new Vector2(0f, 30f), new Vector2(520f, 60f), MenuUi.Accent,
            anchor: MenuUi.TopCentre);
        MenuUi.Label(claimCard, "txtClaimBody", T("txtClaimBody"), 24, new Vector2(0f, 96f), new Vector2(520f, 36f), anchor: MenuUi.TopCentre);
        MenuUi.CoinIcon(claimCard, "ClaimCoin", new Vector2(-60f, 150f), 56f, MenuUi.TopCentre);
        MenuUi.Label(claimCard, "txtClaimAmount", T("txtClaimAmount"), 48, new Vector2(40f, 146f), new Vector2(160f, 64f), MenuUi.Gold,
            anchor: MenuUi.TopCentre);
        MenuUi.Button(claimCard, "btnClaim", "txtClaim", T("txtClaim"), new Vector2(0f, -30f), new Vector2(260f, 70f), ButtonStyle.Primary,
            () => manager.ClaimButton(), 32, MenuUi.BottomCentre);

        // Order matters in both lists: move, look and fire sit at 0, 1 and 2, matching step cards
        // 0, 1 and 2. A new step needs an entry at the same place in each.
        manager = new GameObject("TutorialManager").AddComponent<TutorialManager>(m =>
        {
            m.environment = environment;
            m.UIPannel = [moveGroup, lookGroup, fireGroup];
            m.tutorialPannel = steps;
            m.claimPanel = claim;
            m.shootPanel = shootHint;
        });

        // The trigger spans x from -3 to 3, y from 0 to 2 and z from -2.75 to -1.25. The player
        // starts at z = -10, so a little over 7 m straight ahead leads into it.
        var marker = new GameObject("CheckPoint1");
        marker.transform.position = CheckpointPosition;
        marker.AddComponent<BoxCollider>(b =>
        {
            b.isTrigger = true;
            b.size = new Vector3(6f, 2f, 1.5f);
        });
        marker.AddComponent<TutorialCheckPoint>(c =>
        {
            c.tutorialManager = manager;
            // Index 1 is the look step; step 0, moving, is the one already on screen.
            c.nextPointIndex = 1;
            c.isSpawnPoint = true;
            // The inactive parent, not the soldier himself, is what the marker is given to bring
            // in.
            c.enemyPoint = enemyPoint;
        });
        var glow = new GameObject("MarkerGlow", marker.transform);
        // The marker's centre is 1 m up, so this puts the disc at y = 0.05, just over the ground.
        // It has no collider and is unlit, so shadows do not dull it.
        glow.transform.localPosition = new Vector3(0f, -0.95f, 0f);
        glow.transform.localScale = new Vector3(2.4f, 0.04f, 2.4f);
        glow.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Cylinder;
            r.color = MenuUi.Accent;
            r.unlit = true;
        });

        // Switched off only now, when all references have been handed out. What remains of the
        // lesson is the move panel and step card 0.
        lookGroup.SetActive(false);
        fireGroup.SetActive(false);
        steps[1].SetActive(false);
        steps[2].SetActive(false);
        claim.SetActive(false);
        enemyPoint.SetActive(false);
        // The yard starts hidden as well; the manager holds it as environment.
        environment.SetActive(false);
        // Comes last, when the labels above have all been created.
        Frontend.Localisation.SceneTexts.Localize();
    }

    /// <summary>
    /// Everything is parented to one object, so the whole yard can be switched with a single call.
    /// That object stays at the origin, which makes the local positions below world positions too.
    /// </summary>
    private static GameObject BuildYard()
    {
        var yard = new GameObject("Environment");
        // Top surface at y = 0, 24 m wide and 40 m long; the four walls are centred on its edges
        // and rise to 3 m.
        Block(yard, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(24f, 1f, 40f), Color.FromHex("#6F8A4E"));
        Block(yard, "WallLeft", new Vector3(-12f, 1.5f, 0f), new Vector3(0.6f, 3f, 40f), Color.FromHex("#9C8F7A"));
        Block(yard, "WallRight", new Vector3(12f, 1.5f, 0f), new Vector3(0.6f, 3f, 40f), Color.FromHex("#9C8F7A"));
        Block(yard, "WallBack", new Vector3(0f, 1.5f, -20f), new Vector3(24f, 3f, 0.6f), Color.FromHex("#9C8F7A"));
        Block(yard, "WallFront", new Vector3(0f, 1.5f, 20f), new Vector3(24f, 3f, 0.6f), Color.FromHex("#9C8F7A"));
        Block(yard, "CrateA", new Vector3(-6f, 0.6f, 4f), new Vector3(1.2f, 1.2f, 1.2f), Color.FromHex("#A0703C"));
        Block(yard, "CrateB", new Vector3(5f, 0.6f, 7f), new Vector3(1.2f, 1.2f, 1.2f), Color.FromHex("#A0703C"));
        // Rests on CrateB, whose top is at 0.6 + 0.6 = 1.2, the underside of this one. They
        // overlap by only 0.3 m in x, but the blocks have no rigid body, so it does not fall.
        Block(yard, "CrateC", new Vector3(5.9f, 1.8f, 7.2f), new Vector3(1.2f, 1.2f, 1.2f), Color.FromHex("#8E6233"));
        // Five bags 1.1 wide at steps of 1.2, centred on x = 0 and 3 m behind the soldier.
        for (var i = 0; i < 5; i++)
            Block(yard, "Sandbag" + i, new Vector3(-2.4f + i * 1.2f, 0.3f, 15f), new Vector3(1.1f, 0.6f, 0.7f), Color.FromHex("#B7A27A"));
        Block(yard, "FlagPole", new Vector3(-9f, 2.5f, 16f), new Vector3(0.12f, 5f, 0.12f), Color.FromHex("#D8D8D8"), solid: false);
        // The flag's edge at -8.4 - 0.55 = -8.95 just meets the pole. Neither has a collider, so
        // they do not stop anyone walking there.
        Block(yard, "Flag", new Vector3(-8.4f, 4.5f, 16f), new Vector3(1.1f, 0.7f, 0.04f), Color.FromHex("#F29B38"), solid: false);
        return yard;
    }

    /// <summary>
    /// Position is the block's centre relative to the parent. Pass solid: false for decoration that
    /// should not block movement.
    /// </summary>
    private static void Block(GameObject parent, string name, Vector3 position, Vector3 size, Color color, bool solid = true)
    {
        var go = new GameObject(name, parent.transform);
        go.transform.localPosition = position;
        go.transform.localScale = size;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.color = color;
            r.castShadow = true;
        });
        if (solid) go.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// A display only: it has no PointerRelay, unlike the pads, and shows which keys move the
    /// player. The key names come from ControlHint, the caption from the text table.
    /// </summary>
    private static GameObject MoveControls(Transform hud)
    {
        var group = MenuUi.Panel(hud, "MoveControls", new Vector2(40f, -60f), new Vector2(220f, 130f), MenuUi.PanelColor, 22f, MenuUi.BottomLeft);
        MenuUi.Label(group.transform, "MoveKeys", "", 34, new Vector2(0f, 22f), new Vector2(200f, 50f), MenuUi.TextColor,
            anchor: MenuUi.TopCentre).gameObject.AddComponent<ControlHint>(h => h.build = ControlHint.MoveKeys);
        MenuUi.Label(group.transform, "txtMoveCaption", T("txtMoveCaption"), 22, new Vector2(0f, -18f), new Vector2(200f, 34f), MenuUi.MutedText,
            anchor: MenuUi.BottomCentre);
        return group;
    }

    /// <summary>
    /// A round button, its corner radius of 75 being half its width. Press and release are reported
    /// separately through PointerRelay, so the manager can tell when the pad is let go. The
    /// callbacks are stored here, not called.
    /// </summary>
    private static GameObject PadControl(Transform hud, string name, string captionKey, Vector2 position, Color color, Action down, Action up)
    {
        var pad = MenuUi.Panel(hud, name, position, new Vector2(150f, 150f), color.WithAlpha(0.8f), 75f, MenuUi.BottomRight);
        pad.AddComponent<PointerRelay>(r =>
        {
            r.onDown = down;
            r.onUp = up;
        });
        MenuUi.Label(pad.transform, "txt" + name, T(captionKey), 28, Vector2.Zero, new Vector2(140f, 50f));
        return pad;
    }
}

/*
 * Checks how a scripted pointer turns into hover, press, click and drag events, and which element
 * receives them when several overlap. Each test builds a small canvas in a UiFixture, moves the
 * pointer or presses the button, and steps the host, since input has no effect on the UI until a
 * step runs. Results are read from captured counters, logs or the elements themselves. Two small
 * behaviours at the end record what a frame's Update and the pointer handlers saw.
 */
using System.Numerics;
using Hornfire.Engine.Core;
using Hornfire.Engine.Testing;
using Hornfire.Engine.UI;

namespace Hornfire.Engine.Tests.UI;

public sealed class PointerEventTests
{
    /// <summary>
    /// Placed at (100, 100), as in most tests here, an element of this size covers x 100 to 300 and
    /// y 100 to 200; the pointer positions are chosen against those edges.
    /// </summary>
    private static readonly Vector2 Size = new(200, 100);

    [Fact]
    public void Click_OnButton_RunsOnClickOnceBeforeUpdate()
    {
        var clicks = 0;
        ClickWatcher? watcher = null;
        using var f = new UiFixture(() =>
        {
            UiFixture.CountingButton("btn", UiFixture.Canvas(), new Vector2(100, 100), Size, () => clicks++);
            // Reads the counter from inside Update, which shows whether the click came before or
            // after it within the frame.
            watcher = new GameObject("watch").AddComponent<ClickWatcher>(w => w.read = () => clicks);
        });

        f.ClickAt(new Vector2(150, 150));

        Assert.Equal(1, clicks);
        // The release frame's Update already saw the click.
        Assert.Equal(1, watcher!.seenInUpdateOfClickFrame);
    }

    [Theory]
    [InlineData(150, 150, 600, 600, 0)] // pressed on the button, released elsewhere
    [InlineData(600, 600, 150, 150, 0)] // pressed elsewhere, released on the button
    [InlineData(110, 110, 290, 190, 1)] // moved within the button while held
    public void Click_CountsOnlyWhenPressAndReleaseAreOnTheButton(float dx, float dy, float ux, float uy, int expected)
    {
        var clicks = 0;
        using var f = new UiFixture(() => UiFixture.CountingButton("btn", UiFixture.Canvas(), new Vector2(100, 100), Size, () => clicks++));

        // Press and release fall in two separate frames, so the UI sees the pointer at both
        // points.
        f.ClickAt(new Vector2(dx, dy), new Vector2(ux, uy));

        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void Topmost_Wins_LaterSiblingsAndHigherCanvasesFirst()
    {
        int under = 0, over = 0, high = 0;
        using var f = new UiFixture(() =>
        {
            // The high canvas is made first but sorts above.
            var top = UiFixture.Canvas("High", sortingOrder: 5);
            UiFixture.CountingButton("high", top, new Vector2(500, 0), Size, () => high++);
            var canvas = UiFixture.Canvas("Low");
            UiFixture.CountingButton("under", canvas, new Vector2(0, 0), new Vector2(700, 100), () => under++);
            UiFixture.CountingButton("over", canvas, new Vector2(0, 0), Size, () => over++);
        });

        // At (50, 50) both "over" and "under" are hit and the later sibling wins. (350, 50) is
        // past the right edge of "over" at 200, which leaves "under". At (550, 50) "under" still
        // reaches to 700, but the canvas with the higher sorting order goes first.
        f.ClickAt(new Vector2(50, 50));
        f.ClickAt(new Vector2(350, 50));
        f.ClickAt(new Vector2(550, 50));

        Assert.Equal((1, 1, 1), (over, under, high));
        Assert.Equal("high", f.Host.Ui.Raycast(new Vector2(550, 50), 1280, 720)?.name);
    }

    [Fact]
    public void Hits_SkipTextsInactiveObjectsAndDisabledGraphics_AndReachTheButtonThroughItsChildren()
    {
        int back = 0, front = 0;
        GameObject? hidden = null;
        Image? disabled = null;
        using var f = new UiFixture(() =>
        {
            var canvas = UiFixture.Canvas();
            UiFixture.CountingButton("back", canvas, Vector2.Zero, new Vector2(1280, 720), () => back++);
            var (btn, _) = UiFixture.CountingButton("front", canvas, new Vector2(100, 100), Size, () => front++);
            // A label child is not a target; an icon child is, and the click goes up to its button.
            UiFixture.Element("label", btn, Vector2.Zero, Size).AddComponent<Text>(t => t.text = "label");
            // On screen the icon covers x 250 to 300 and y 100 to 150, so the click at (260, 110)
            // hits it and not the button's own image.
            UiFixture.Element("icon", btn, new Vector2(150, 0), new Vector2(50, 50)).AddComponent<Image>();
            hidden = UiFixture.Element("hidden", canvas, new Vector2(400, 100), Size);
            hidden.AddComponent<Image>();
            var off = UiFixture.Element("off", canvas, new Vector2(700, 100), Size);
            disabled = off.AddComponent<Image>();
        });
        // Both are switched off only after the fixture's first frame, so the hit test has to
        // follow a change made at run time.
        hidden!.SetActive(false);
        disabled!.enabled = false;

        f.ClickAt(new Vector2(110, 110)); // over the label
        f.ClickAt(new Vector2(260, 110)); // over the icon
        f.ClickAt(new Vector2(450, 150)); // over the hidden image
        f.ClickAt(new Vector2(750, 150)); // over the disabled image

        // The label and icon clicks count for "front"; the other two fall through to "back", which
        // fills the canvas.
        Assert.Equal((2, 2), (front, back));
    }

    [Fact]
    public void Button_StatesAndTint_FollowThePointer_AndANonInteractableOneNeitherPressesNorClicks()
    {
        var clicks = 0;
        Button? button = null;
        Image? image = null;
        using var f = new UiFixture(() =>
        {
            var (go, b) = UiFixture.CountingButton("btn", UiFixture.Canvas(), new Vector2(100, 100), Size, () => clicks++);
            button = b;
            image = go.GetComponent<Image>();
            // A red of 0.5 tells a tint that multiplies the image's own colour from one that
            // replaces it: the expected red below is 0.5 times the pressed tint's.
            image!.color = new Color(0.5f, 1f, 1f);
            UiFixture.Element("caption", go, Vector2.Zero, Size).AddComponent<Text>(t => t.text = "OK");
        });

        f.PointAt(150, 150);
        f.Host.Step(1f / 60f);
        Assert.True(button!.isHovered);
        Assert.Equal(button.highlightedColor, button.currentTint);
        f.Input.PressButton();
        f.Host.Step(1f / 60f);
        Assert.True(button.isPressed);
        Assert.Equal(0.5f * button.pressedColor.r, image!.displayColor.r, 4);
        f.PointAt(900, 600);
        f.Input.ReleaseButton();
        f.Host.Step(1f / 60f);
        Assert.False(button.isHovered || button.isPressed);
        // Off the button the tint must leave the image's own colour unchanged.
        Assert.Equal(image.color, image.displayColor);

        button.interactable = false;
        f.ClickAt(new Vector2(150, 150));
        Assert.Equal(0, clicks);
        Assert.False(button.isPressed);
        Assert.Equal(button.disabledColor, button.currentTint);
        // Its caption fades with it.
        Assert.Equal(0.5f, image.GetComponentInChildren<Text>()!.displayColor.a);
    }

    [Fact]
    public void Drag_ReachesTheHandlerThatWasPressed_AndUpReachesItAnywhere()
    {
        Dragger? dragger = null;
        using var f = new UiFixture(() =>
        {
            var go = UiFixture.Element("pad", UiFixture.Canvas(), new Vector2(100, 100), Size);
            go.AddComponent<Image>();
            dragger = go.AddComponent<Dragger>();
        });

        f.PointAt(150, 150);
        f.Input.PressButton();
        f.Host.Step(1f / 60f);
        // From (150, 150) this is a delta of (20, -10). The next move ends far outside the pad,
        // yet still goes to the handler that was pressed.
        f.PointAt(170, 140);
        f.Host.Step(1f / 60f);
        f.PointAt(900, 500);
        f.Host.Step(1f / 60f);
        f.Input.ReleaseButton();
        f.Host.Step(1f / 60f);

        // Deltas run from the previous frame, not from the press: 900 - 170 = 730 and 500 - 140 =
        // 360. The release frame has no movement and so adds no drag entry.
        Assert.Equal(new[] { "down", "drag 20,-10", "drag 730,360", "up" }, dragger!.log);
    }

    [Fact]
    public void EventTrigger_RunsItsListsInOrder_ForAPressHeldAndReleasedOutside()
    {
        var log = new List<string>();
        using var f = new UiFixture(() =>
        {
            var go = UiFixture.Element("RotateUp", UiFixture.Canvas(), new Vector2(100, 100), Size);
            go.AddComponent<Image>();
            var t = go.AddComponent<PointerEventTrigger>();
            t.onPointerEnter.AddListener(() => log.Add("enter"));
            t.onPointerDown.AddListener(() => log.Add("down"));
            t.onPointerExit.AddListener(() => log.Add("exit"));
            t.onPointerUp.AddListener(() => log.Add("up"));
            t.onPointerClick.AddListener(() => log.Add("click"));
        });

        f.ClickAt(new Vector2(150, 150), new Vector2(900, 600));

        // Each of the two frames both moves the pointer and changes the button, so the order
        // within a frame matters: enter comes before down, and exit before up. No click follows,
        // because the release is outside.
        Assert.Equal(["enter", "down", "exit", "up"], log);
    }

    [Fact]
    public void CapturedCursor_IsIgnoredByTheUi()
    {
        var clicks = 0;
        using var f = new UiFixture(() =>
        {
            UiFixture.CountingButton("btn", UiFixture.Canvas(), new Vector2(100, 100), Size, () => clicks++);
        });
        f.Host.Input.cursorCaptured = true;

        f.ClickAt(new Vector2(150, 150));

        Assert.Equal(0, clicks);
        // The pointer does stand over the button here; it is the capture that makes the UI report
        // nothing under it.
        Assert.False(f.Host.Ui.isPointerOverUi);
    }

    [Fact]
    public void TestDriver_ClicksByName_AndNamesWhatCoversAControl()
    {
        var clicks = 0;
        using var f = new UiFixture(() =>
        {
            var canvas = UiFixture.Canvas();
            UiFixture.CountingButton("btnOk", canvas, new Vector2(100, 100), Size, () => clicks++);
            // Adds 10 rather than 1, so the final count also tells which button ran: a click that
            // got through the cover would make it 11.
            UiFixture.CountingButton("btnHidden", canvas, new Vector2(500, 100), Size, () => clicks += 10);
            // Covers x 450 to 850 and y 50 to 350. That hides all of btnHidden and leaves btnOk
            // free; as the last sibling it lies on top.
            UiFixture.Element("cover", canvas, new Vector2(450, 50), new Vector2(400, 300)).AddComponent<Image>();
        });

        UiTestDriver.Click(f.Host, "btnOk");
        var e = Assert.Throws<InvalidOperationException>(() => UiTestDriver.Click(f.Host, "btnHidden"));

        Assert.Equal(1, clicks);
        Assert.Contains("covered by \"cover\"", e.Message);
        Assert.Throws<InvalidOperationException>(() => UiTestDriver.Click(f.Host, "btnMissing"));
    }

    /// <summary>
    /// Keeps the first changed count that an Update sees, and -1 until there is one. ClickAt ends
    /// with the release frame, so a click delivered after that frame's Update would leave -1.
    /// </summary>
    private sealed class ClickWatcher : Behaviour
    {
        public Func<int> read = () => 0;
        public int seenInUpdateOfClickFrame = -1;
        private int last;

        protected override void Update()
        {
            var now = read();
            if (now != last && seenInUpdateOfClickFrame < 0) seenInUpdateOfClickFrame = now;
            last = now;
        }
    }

    /// <summary>
    /// Logs the pointer calls in the order they arrive, so one comparison checks order, number and
    /// deltas together.
    /// </summary>
    private sealed class Dragger : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
    {
        public readonly List<string> log = [];

        public void OnPointerDown(PointerEventData eventData) => log.Add("down");

        public void OnPointerUp(PointerEventData eventData) => log.Add("up");

        public void OnDrag(PointerEventData eventData) => log.Add($"drag {eventData.delta.X},{eventData.delta.Y}");
    }
}

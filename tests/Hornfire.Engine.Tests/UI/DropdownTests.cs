/*
 * Drives one dropdown with a scripted pointer on a 1280 x 720 canvas and checks its open list, its
 * value and its change event. Each test starts from Build, which puts the dropdown over a
 * full-height button and returns both with two records: the values the change event raised, and
 * the clicks that got through to the button. The caller takes over the fixture and disposes it.
 */
using System.Numerics;
using Hornfire.Engine.Testing;
using Hornfire.Engine.UI;

namespace Hornfire.Engine.Tests.UI;

public sealed class DropdownTests
{
    /// <summary>
    /// The click count comes back as a function because the button's handler raises a captured
    /// local later; a plain int in the tuple would stay at 0.
    /// </summary>
    private static (UiFixture f, Dropdown d, List<int> changes, Func<int> behindClicks) Build(float top)
    {
        Dropdown? dropdown = null;
        var changes = new List<int>();
        var behind = 0;
        var f = new UiFixture(() =>
        {
            var canvas = UiFixture.Canvas();
            // A button under where the list opens: the list must take the pointer first.
            UiFixture.CountingButton("behind", canvas, new Vector2(100, 0), new Vector2(300, 720), () => behind++);
            var go = UiFixture.Element("quality", canvas, new Vector2(100, top), new Vector2(300, 40));
            dropdown = go.AddComponent<Dropdown>(d => d.AddOptions(["Low", "Medium", "High"]));
            dropdown.onValueChanged.AddListener(changes.Add);
        });
        return (f, dropdown!, changes, () => behind);
    }

    [Fact]
    public void Clicking_OpensTheList_AndClickingAnItemPicksItAndCloses()
    {
        var (f, d, changes, behind) = Build(top: 100);
        using var _ = f;

        f.ClickAt(new Vector2(200, 120));
        Assert.True(d.isExpanded);
        Assert.Same(d, f.Host.Ui.OpenDropdown);
        // Items open below, each as tall as the element: "High" is the third.
        Assert.Equal(new Rect(100, 220, 300, 40), d.GetItemScreenRect(2, 1280, 720));
        // The item spans y 220 to 260, so 240 is its middle. Hover is only worked out in a step,
        // hence the frame before the check.
        f.PointAt(200, 240);
        f.Host.Step(1f / 60f);
        Assert.Equal(2, d.hoveredItem);
        f.ClickAt(new Vector2(200, 240));

        Assert.False(d.isExpanded);
        Assert.Equal(2, d.value);
        Assert.Equal("High", d.captionText);
        Assert.Equal([2], changes);
        Assert.Equal(0, behind());
    }

    [Fact]
    public void ClickingOutsideTheOpenList_ClosesItAndGoesNoFurther()
    {
        var (f, d, changes, behind) = Build(top: 100);
        using var _ = f;

        f.ClickAt(new Vector2(200, 120));
        f.ClickAt(new Vector2(200, 500));

        Assert.False(d.isExpanded);
        Assert.Empty(changes);
        Assert.Equal(0, behind());
        // The same point again: with the list closed the click now lands on the button, so it was
        // the open list that took the first one.
        f.ClickAt(new Vector2(200, 500));
        Assert.Equal(1, behind());
    }

    [Fact]
    public void NearTheBottom_TheListOpensUpward_AndTestDriverChoosesByIndex()
    {
        var (f, d, changes, _) = Build(top: 660);
        using var __ = f;

        UiTestDriver.Choose(f.Host, "quality", 0);
        Assert.Equal(0, d.value);
        Assert.Empty(changes); // already 0: no change event
        UiTestDriver.Choose(f.Host, "quality", 1);

        // Below the element only 20 of 720 units are left (660 + 40 = 700), while three items need
        // 120. The list therefore starts at 660 - 120 = 540, with item 0 still on top.
        Assert.Equal(new Rect(100, 540, 300, 40), d.GetItemScreenRect(0, 1280, 720));
        Assert.Equal(1, d.value);
        Assert.Equal([1], changes);
    }

    [Fact]
    public void Value_StaysWithinTheOptions_AndSilentSetsRaiseNothing()
    {
        var (f, d, changes, _) = Build(top: 100);
        using var _ = f;

        // 7 is held to the last index, 2, and raises the one change; -3 is held to 0 in silence.
        // Show does nothing while the dropdown is not interactable.
        d.value = 7;
        d.SetValueWithoutNotify(-3);
        d.interactable = false;
        d.Show();

        Assert.Equal(0, d.value);
        Assert.Equal([2], changes);
        Assert.False(d.isExpanded);
    }
}

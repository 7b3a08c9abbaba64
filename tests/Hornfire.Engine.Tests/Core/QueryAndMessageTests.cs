/*
 * Covers the ways objects reach each other: messages sent by method name, component lookups along
 * the hierarchy, and scene-wide searches by name, tag or type. Health and Shield serve both as
 * message receivers and as components to look up. Their heard lists show which overload ran, and
 * t.Log.Recent shows what the engine reported instead of throwing.
 */
using Hornfire.Engine.Core;
using Hornfire.Engine.Tests.Fixtures;

namespace Hornfire.Engine.Tests.Core;

public sealed class QueryAndMessageTests : IDisposable
{
    private readonly TestHost t = new();

    public void Dispose() => t.Dispose();

    private sealed class Health : Behaviour
    {
        public List<string> heard = [];

        public void Hit(float damage) => heard.Add($"Health.Hit {damage}");

        public void Die() => heard.Add("Health.Die");

        /// <summary>
        /// Private, so a message with this name must not reach it.
        /// </summary>
        private void Secret() => heard.Add("Health.Secret");

        public void Noop() => Secret();
    }

    private sealed class Shield : Behaviour
    {
        public List<string> heard = [];

        public void Hit(float damage) => heard.Add($"Shield.Hit {damage}");

        /// <summary>
        /// Stands beside the overload with a parameter to show which one a message without a value
        /// selects.
        /// </summary>
        public void Hit() => heard.Add("Shield.Hit");

        public void Fail() => throw new InvalidOperationException("shield broke");
    }

    [Fact]
    public void SendMessage_CallsThePublicMethodOnEveryComponent()
    {
        var go = new GameObject("Soldier");
        var heard = new List<string>();
        // Both components write to one list, so the order between them can be checked too.
        go.AddComponent<Health>(h => h.heard = heard);
        go.AddComponent<Shield>(s => s.heard = heard);

        go.SendMessage("Hit", 5);
        // The int 5 is converted to the float parameter, and components are called in the order
        // they were added.
        Assert.Equal(["Health.Hit 5", "Shield.Hit 5"], heard);

        heard.Clear();
        go.SendMessage("Hit");
        // Without a value, Shield's parameterless overload is chosen, while Health has only the
        // float one and gets 0.
        Assert.Equal(["Health.Hit 0", "Shield.Hit"], heard);

        heard.Clear();
        // Sent through Shield but heard by Health: a component passes the message to its whole
        // object, which also satisfies requireReceiver.
        go.GetComponent<Shield>()!.SendMessage("Die", null, requireReceiver: true);
        go.SendMessage("Secret");
        Assert.Equal(["Health.Die"], heard);
        Assert.Empty(t.Log.Recent);
    }

    [Fact]
    public void SendMessage_WithoutReceiver_IsQuietUnlessOneIsRequired_AndNeverThrows()
    {
        var go = new GameObject("Crate");
        go.AddComponent<Shield>();
        go.SendMessage("Explode");
        Assert.Empty(t.Log.Recent);

        go.SendMessage("Explode", 1, requireReceiver: true);
        Assert.Contains("SendMessage Explode on Crate has no receiver", t.Log.Recent);

        // Lets the exception from Fail be logged rather than stop the run.
        t.Host.ContinueAfterComponentErrors = true;
        go.SendMessage("Fail");
        // A text cannot become a float, so no Hit is called and the log names the component and
        // the value.
        go.SendMessage("Hit", "not a number");
        Assert.Contains(t.Log.Recent, l => l.StartsWith("Crate.Fail: InvalidOperationException: shield broke" + Environment.NewLine, StringComparison.Ordinal));
        Assert.Contains(t.Log.Recent, l => l.StartsWith("SendMessage Hit on Crate: Shield cannot take not a number", StringComparison.Ordinal));
    }

    [Fact]
    public void ComponentLookups_WalkTheHierarchy()
    {
        var root = new GameObject("Root");
        var rootHealth = root.AddComponent<Health>();
        var mid = new GameObject("Mid", root.transform);
        var leaf = new GameObject("Leaf", mid.transform);
        var leafShield = leaf.AddComponent<Shield>();
        var hidden = new GameObject("Hidden", root.transform);
        var hiddenShield = hidden.AddComponent<Shield>();
        var hiddenHealth = hidden.AddComponent<Health>();
        // Hidden only after its components are added; from here on, lookups skip it unless
        // inactive objects are asked for.
        hidden.SetActive(false);

        Assert.Same(rootHealth, leaf.GetComponentInParent<Health>());
        // The upward search begins at the object itself, and so does the downward one below, where
        // root finds its own Health.
        Assert.Same(leafShield, leaf.GetComponentInParent<Shield>());
        Assert.Null(mid.GetComponentInParent<Shield>());

        Assert.Same(rootHealth, root.GetComponentInChildren<Health>());
        Assert.Same(leafShield, root.GetComponentInChildren<Shield>());
        Assert.Equal([leafShield], root.GetComponentsInChildren<Shield>());
        // Depth first: Leaf, two levels down under Mid, comes before Hidden, which is a direct
        // child of root but was added later.
        Assert.Equal([leafShield, hiddenShield], root.GetComponentsInChildren<Shield>(includeInactive: true));
        Assert.Equal([rootHealth, hiddenHealth], root.GetComponentsInChildren<Health>(includeInactive: true));
        // Being the starting object does not exempt it from the active check.
        Assert.Null(hidden.GetComponentInChildren<Shield>());
        Assert.Same(hiddenShield, hidden.GetComponentInChildren<Shield>(includeInactive: true));
        // Slashes step down one child name at a time, and a missing step gives null.
        Assert.Same(leaf.transform, root.transform.Find("Mid/Leaf"));
        Assert.Null(root.transform.Find("Mid/Nope"));
        Assert.True(leaf.TryGetComponent<Shield>(out var found) && found == leafShield);
    }

    [Fact]
    public void Find_AndTags_SeeOnlyActiveObjects()
    {
        var player = new GameObject("Player") { tag = "Player" };
        var a = new GameObject("Soldier") { tag = "Enemy" };
        var b = new GameObject("Soldier") { tag = "Enemy" };
        new GameObject("Plain");

        Assert.Same(player, GameObject.Find("Player"));
        // Two objects share the name, and the one created first wins until it is hidden.
        Assert.Same(a, GameObject.Find("Soldier"));
        Assert.Same(player, GameObject.FindWithTag("Player"));
        Assert.Equal([a, b], GameObject.FindGameObjectsWithTag("Enemy"));
        Assert.True(a.CompareTag("Enemy"));
        Assert.Equal("Untagged", GameObject.Find("Plain")!.tag);

        a.SetActive(false);
        Assert.Same(b, GameObject.Find("Soldier"));
        Assert.Equal([b], GameObject.FindGameObjectsWithTag("Enemy"));
        Assert.Null(GameObject.Find("Nobody"));
        Assert.Null(GameObject.FindWithTag("Nothing"));

        var health = a.AddComponent<Health>();
        // The component is enabled, but its object is inactive, which is enough to leave it out.
        Assert.Null(EngineObject.FindObjectOfType<Health>());
        Assert.Same(health, EngineObject.FindObjectOfType<Health>(includeInactive: true));
    }
}

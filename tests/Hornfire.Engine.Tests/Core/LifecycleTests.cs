/*
 * Pins down which callbacks a component receives, and in what order, as objects are created,
 * hidden, disabled, cloned and destroyed. Probe components write "label.callback" lines into the
 * host's shared event list, and t.During returns those added while an action runs. Activation and
 * enabling call back at once, inside the setter; Start and the per-frame callbacks need a Step,
 * and destruction completes at the end of one. Expected lists are compared in order, so changing
 * the engine's traversal or phase order shows up here.
 */
using System.Collections;
using System.Numerics;
using Hornfire.Engine.Core;
using Hornfire.Engine.Tests.Fixtures;

namespace Hornfire.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    /// <summary>
    /// The callbacks of one step for a component that has already started, in phase order. A
    /// component's first frame differs, as it includes Start.
    /// </summary>
    private static readonly string[] RunningFrame = ["FixedUpdate", "Update", "LateUpdate", "OnGui"];

    private readonly TestHost t = new();

    public void Dispose() => t.Dispose();

    private static string[] Of(string label, params string[] callbacks) => [.. callbacks.Select(c => $"{label}.{c}")];

    /// <summary>
    /// Records no events, so it can be counted, looked up or destroyed without disturbing the
    /// expected lists.
    /// </summary>
    private sealed class Marker : Behaviour
    {
    }

    [Fact]
    public void DisableActivateAndDestroy_CallOnlyTheMatchingCallbacks()
    {
        var a = t.Spawn("A");
        // Gets Start out of the way, so that later steps give exactly RunningFrame.
        t.Step();
        var go = a.gameObject;

        Assert.Equal(Of("A", "OnDisable"), t.During(() => a.enabled = false));
        Assert.Empty(t.During(() => t.Step()));
        Assert.Equal(Of("A", "OnEnable"), t.During(() => a.enabled = true));
        Assert.Equal(Of("A", RunningFrame), t.During(() => t.Step()));

        // Deactivation and reactivation never repeat Awake or Start.
        Assert.Equal(Of("A", "OnDisable"), t.During(() => go.SetActive(false)));
        Assert.Empty(t.During(() => t.Step()));
        Assert.Equal(Of("A", "OnEnable"), t.During(() => go.SetActive(true)));
        Assert.Equal(Of("A", RunningFrame), t.During(() => t.Step()));

        // A disabled component is not disabled twice when its object is destroyed.
        a.enabled = false;
        // Destroy only queues the object. OnDestroy comes with the next step, and without an
        // OnDisable before it because the component is already off.
        Assert.Empty(t.During(() => EngineObject.Destroy(go)));
        Assert.Equal(Of("A", "OnDestroy"), t.During(() => t.Step()));
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Hierarchy_ChildFollowsItsParentUnlessHiddenItself()
    {
        var parent = t.Spawn("P");
        var child = t.Spawn("C", parent.transform);
        t.Step();

        // Parents are called before their children, both when hiding and when showing.
        Assert.Equal(["P.OnDisable", "C.OnDisable"], t.During(() => parent.gameObject.SetActive(false)));
        Assert.False(child.gameObject.activeInHierarchy);
        Assert.True(child.gameObject.activeSelf);
        Assert.Equal(["P.OnEnable", "C.OnEnable"], t.During(() => parent.gameObject.SetActive(true)));

        // The child now has its own activeSelf off, so switching the parent passes it by in both
        // directions. Only its own SetActive brings it back, and it is enabled at once because the
        // parent is active by then.
        child.gameObject.SetActive(false);
        Assert.Equal(["P.OnDisable"], t.During(() => parent.gameObject.SetActive(false)));
        Assert.Equal(["P.OnEnable"], t.During(() => parent.gameObject.SetActive(true)));
        Assert.Equal(["C.OnEnable"], t.During(() => child.gameObject.SetActive(true)));
    }

    [Fact]
    public void Awake_OnAnInactiveObject_WaitsForActivation()
    {
        var go = new GameObject("H");
        // Must come before AddComponent, which would otherwise wake the component on the spot.
        go.SetActive(false);
        var hidden = t.During(() => go.AddComponent<Probe>(p => p.events = t.Events));
        var off = new GameObject("Off");
        off.SetActive(false);
        // The configure callback runs before any waking, which lets it set both the event list and
        // the disabled state in time.
        off.AddComponent<Probe>(p =>
        {
            p.events = t.Events;
            p.enabled = false;
        });
        var parent = new GameObject("Parent");
        parent.SetActive(false);
        // The object itself is active, but its parent is not, so it has to wait just like H.
        t.Spawn("Under", parent.transform);

        Assert.Empty(hidden);
        Assert.Empty(t.During(() => t.Frames(2)));
        Assert.Equal(Of("H", "Awake", "OnEnable"), t.During(() => go.SetActive(true)));
        // The first frame has Start but no FixedUpdate, unlike RunningFrame.
        Assert.Equal(Of("H", "Start", "Update", "LateUpdate", "OnGui"), t.During(() => t.Step()));

        // A disabled component still wakes with its object, but does not run.
        Assert.Equal(Of("Off", "Awake"), t.During(() => off.SetActive(true)));
        Assert.Equal(Of("Under", "Awake", "OnEnable"), t.During(() => parent.SetActive(true)));
    }

    /// <summary>
    /// The yield puts the spawn off to the routine's next resumption, so N is made in the routine
    /// phase of a later frame rather than inside Start.
    /// </summary>
    private static IEnumerator SpawnNextFrame(TestHost t)
    {
        yield return null;
        t.Spawn("N");
    }

    [Theory]
    [InlineData("Start")]
    [InlineData("FixedUpdate")]
    [InlineData("Update")]
    [InlineData("routine")]
    [InlineData("LateUpdate")]
    public void ObjectMadeMidFrame_StartsBeforeItsFirstUpdate(string madeIn)
    {
        var made = false;
        void Make(Probe _)
        {
            // The per-frame hooks call this in every frame; without the guard several objects
            // would write the same "N." events and blur the order.
            if (made) return;
            made = true;
            t.Spawn("N");
        }

        t.Spawn("Maker", configure: p =>
        {
            switch (madeIn)
            {
                case "Start": p.onStart = Make; break;
                case "FixedUpdate": p.onFixedUpdate = Make; break;
                case "Update": p.onUpdate = Make; break;
                case "LateUpdate": p.onLateUpdate = Make; break;
                default: p.onStart = self => self.StartRoutine(SpawnNextFrame(t)); break;
            }
        });
        // Leaves room for the routine's one-frame wait and for N to get past its first frame,
        // which may have no FixedUpdate.
        t.Frames(4);

        var n = t.Events.Where(e => e.StartsWith("N.", StringComparison.Ordinal)).ToList();
        // With these as the first three events, neither Update nor FixedUpdate can have come
        // before Start.
        Assert.Equal(["N.Awake", "N.OnEnable", "N.Start"], n.Take(3));
        Assert.Contains("N.Update", n);
        Assert.Contains("N.FixedUpdate", n);
    }

    [Fact]
    public void Instantiate_WakesTheClonesActiveComponentsOnceTheWholeHierarchyExists()
    {
        var turret = new Prefab("Turret", root =>
        {
            root.AddComponent<Probe>(p =>
            {
                p.events = t.Events;
                // Runs inside the root's Awake and reports what exists by then. Waking components
                // as they are added would show fewer than two markers, since Barrel and Spare are
                // built later.
                p.onAwake = self => self.Record($"sees {self.GetComponentsInChildren<Marker>(true).Length} markers at {self.transform.position}");
            });
            var barrel = new GameObject("Barrel", root.transform);
            barrel.AddComponent<Probe>(p => p.events = t.Events);
            barrel.AddComponent<Marker>();
            var spare = new GameObject("Spare", root.transform);
            // Hidden while the prefab is built, so its Probe stays asleep in the clone although
            // its Marker is already counted.
            spare.SetActive(false);
            spare.AddComponent<Probe>(p => p.events = t.Events);
            spare.AddComponent<Marker>();
        });

        GameObject? clone = null;
        var events = t.During(() => clone = EngineObject.Instantiate(turret, new Vector3(1, 2, 3), Quaternion.Identity));
        // The position is set before Awake, and each component gets Awake and OnEnable as a pair
        // before the next one wakes. Spare is missing because it is inactive.
        Assert.Equal(["Turret.Awake", $"Turret.sees 2 markers at {new Vector3(1, 2, 3)}", "Turret.OnEnable", "Barrel.Awake", "Barrel.OnEnable"], events);

        // Every clone is a fresh hierarchy.
        var second = EngineObject.Instantiate(turret, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(clone!.transform.GetChild(0), second.transform.GetChild(0));
        // Barrel has no offset of its own, so it sits at the root's position. Making the second
        // clone at zero must not move it.
        Assert.Equal(new Vector3(1, 2, 3), clone.transform.GetChild(0).position);
        Assert.Equal(Of("Spare", "Awake", "OnEnable"), t.During(() => clone.transform.Find("Spare")!.gameObject.SetActive(true)));
    }

    [Fact]
    public void Instantiate_InsideAnAwake_WakesTheInnerCloneBeforeReturning_AndTheOuterComponentsInOrder()
    {
        var inner = new Prefab("Inner", root => root.AddComponent<Probe>(p =>
        {
            p.events = t.Events;
            p.label = "I1";
        }));
        var outer = new Prefab("Outer", root =>
        {
            root.AddComponent<Probe>(p =>
            {
                p.events = t.Events;
                p.label = "O1";
                p.onAwake = self =>
                {
                    // The inner clone is woken here, not added to the outer clone's waiting
                    // components, so code after Instantiate can use it straight away.
                    EngineObject.Instantiate(inner, Vector3.Zero, Quaternion.Identity);
                    self.Record("spawned");
                };
            });
            root.AddComponent<Probe>(p =>
            {
                p.events = t.Events;
                p.label = "O2";
            });
        });

        var events = t.During(() => EngineObject.Instantiate(outer, Vector3.Zero, Quaternion.Identity));
        // O2 wakes only after O1 is enabled, even though a whole clone was created in between.
        Assert.Equal(["O1.Awake", "I1.Awake", "I1.OnEnable", "O1.spawned", "O1.OnEnable", "O2.Awake", "O2.OnEnable"], events);
    }

    [Fact]
    public void Destroy_TakesEffectAtTheEndOfTheFrame()
    {
        var victim = t.Spawn("Victim");
        var child = t.Spawn("VictimChild", victim.transform);
        t.Spawn("Killer", configure: p =>
        {
            p.onUpdate = self =>
            {
                if (victim.IsAlive() && !victim.gameObject.IsDestroyed) EngineObject.Destroy(victim.gameObject);
                // Looks right after the Destroy call, and the LateUpdate hook looks again later in
                // the same frame. Both must still find a living object.
                self.Record($"sees {GameObject.Find("Victim") is not null} {victim.IsAlive()}");
            };
            p.onLateUpdate = self => self.Record($"sees {GameObject.Find("VictimChild") is not null} {child.IsAlive()}");
        });

        var frame = t.During(() => t.Step());
        Assert.Contains("Killer.Update", frame);
        Assert.Equal(["Killer.sees True True", "Killer.sees True True"], frame.Where(e => e.StartsWith("Killer.sees", StringComparison.Ordinal)));
        // These close the frame, after the other callbacks. The whole hierarchy is disabled first
        // and only then destroyed, parent before child in each pass.
        Assert.Equal(["Victim.OnDisable", "VictimChild.OnDisable", "Victim.OnDestroy", "VictimChild.OnDestroy"], frame.TakeLast(4));

        Assert.Null(GameObject.Find("Victim"));
        Assert.Null(GameObject.Find("VictimChild"));
        Assert.False(victim.gameObject.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(victim.IsAlive());
        Assert.DoesNotContain(victim, EngineObject.FindObjectsOfType<Probe>());
    }

    [Fact]
    public void DestroyingAComponent_KeepsItsObject()
    {
        var p = t.Spawn("Holder");
        var marker = p.gameObject.AddComponent<Marker>();
        t.Step();
        EngineObject.Destroy(marker);
        // The component can still be looked up until the frame ends.
        Assert.Same(marker, p.GetComponent<Marker>());
        t.Step();
        Assert.Null(p.GetComponent<Marker>());
        Assert.False(marker.IsAlive());
        Assert.True(p.gameObject.IsAlive());
        Assert.Equal(Of("Holder", RunningFrame), t.During(() => t.Step()));
    }

    [Fact]
    public void DestroyWithDelay_CountsGameTime()
    {
        var p = t.Spawn("Timed");
        EngineObject.Destroy(p.gameObject, 0.1f);
        // Four 0.02 s frames make 0.08 s of the 0.1 s delay. The 50 frames at timeScale 0 add
        // nothing, so one more normal frame completes it.
        t.Frames(4);
        Assert.True(p.gameObject.IsAlive());
        t.Time.timeScale = 0f;
        t.Frames(50);
        Assert.True(p.gameObject.IsAlive());
        t.Time.timeScale = 1f;
        t.Step();
        Assert.False(p.gameObject.IsAlive());
    }

    [Fact]
    public void AnObjectDestroyedBeforeItsFirstFrame_NeverStarts()
    {
        var p = t.Spawn("Doomed", configure: self => self.onAwake = me => EngineObject.Destroy(me.gameObject));
        // Awake already ran inside Spawn, outside this recording. The step then removes the object
        // without a Start or Update.
        Assert.Equal(Of("Doomed", "OnDisable", "OnDestroy"), t.During(() => t.Step()));
        Assert.False(p.IsAlive());
    }

    [Fact]
    public void AChildDetachedByAnOnDestroy_GoesWithTheHierarchy()
    {
        Probe? trail = null;
        // The lambda captures the variable, not its value, so trail may be assigned afterwards; it
        // is read only when Rig is destroyed.
        var rig = t.Spawn("Rig", configure: p => p.onDestroy = _ => trail!.transform.SetParent(null));
        trail = t.Spawn("Trail", rig.transform);
        t.Step();
        EngineObject.Destroy(rig.gameObject);
        var frame = t.During(() => t.Step());
        // Trail is detached during Rig.OnDestroy, yet it is still destroyed: leaving the parent at
        // that point does not take it out of the hierarchy being removed.
        Assert.Equal(["Rig.OnDisable", "Trail.OnDisable", "Rig.OnDestroy", "Trail.OnDestroy"], frame.TakeLast(4));
        Assert.False(trail.gameObject.IsAlive());
        Assert.Null(GameObject.Find("Trail"));
        // A surviving Trail would go on recording frame callbacks here.
        Assert.Empty(t.During(() => t.Frames(2)));
    }
}

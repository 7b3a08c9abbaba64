/*
 * Checks how scenes are registered, loaded, built in steps and closed. The constructor registers
 * Menu and Play, each building a Keeper and one probe; a test then asks for a load and calls Step,
 * since the request alone changes nothing. Probes and Keepers write to the host's event list, so
 * the order of teardown and wake-up can be compared entry by entry. Keeper's static instance is
 * the one piece of state that outlasts a single test.
 */
using Hornfire.Engine.Core;
using Hornfire.Engine.Tests.Fixtures;

namespace Hornfire.Engine.Tests.Core;

public sealed class SceneTests : IDisposable
{
    private readonly TestHost t = new();

    public SceneTests()
    {
        // xUnit builds a new SceneTests for each test, but a static field lives on, so the Keeper
        // of an earlier test has to be forgotten here.
        Keeper.instance = null;
        t.RegisterScene("Menu", 0, _ =>
        {
            new GameObject("Keeper").AddComponent<Keeper>(k => k.events = t.Events);
            t.Spawn("MenuThing");
        });
        t.RegisterScene("Play", 1, _ =>
        {
            new GameObject("Keeper").AddComponent<Keeper>(k => k.events = t.Events);
            t.Spawn("PlayThing");
        });
    }

    public void Dispose() => t.Dispose();

    /// <summary>The usual persistent singleton: the first copy keeps itself, a newcomer removes itself.</summary>
    private sealed class Keeper : Behaviour
    {
        public static Keeper? instance;
        public List<string>? events;

        protected override void Awake()
        {
            // Asks IsAlive because a reference to a destroyed object does not turn into null by
            // itself. A dead instance therefore gives way to the newcomer.
            if (instance.IsAlive() && instance != this)
            {
                // Returning here keeps the newcomer from taking over instance or moving itself to
                // the persistent scene before its removal takes effect.
                Destroy(gameObject);
                return;
            }

            instance = this;
            DontDestroyOnLoad(gameObject);
        }

        /// <summary>
        /// The hash code ties the entry to one copy, so the reload test can tell the first Keeper's
        /// start from a later copy's.
        /// </summary>
        protected override void Start() => events?.Add($"Keeper.Start {GetHashCode()}");
    }

    [Fact]
    public void LoadScene_TakesEffectAtTheStartOfTheNextFrame_AndIsLogged()
    {
        t.Host.LoadScene("Menu");
        Assert.Null(GameObject.Find("MenuThing"));
        Assert.DoesNotContain("scene: Menu", t.Log.Recent);

        // The new scene's objects wake, start and update within that first frame.
        var frame = t.During(() => t.Step());
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);
        Assert.Equal(["MenuThing.Awake", "MenuThing.OnEnable"], frame.Take(2));
        Assert.Contains("MenuThing.Update", frame);
        Assert.Contains("scene: Menu", t.Log.Recent);

        SceneManager.LoadScene(1);
        Assert.NotNull(GameObject.Find("MenuThing"));
        // Fetched before the switch, because Find will no longer return the object afterwards and
        // the test still needs the reference to see it dead.
        var menuThing = GameObject.Find("MenuThing")!;
        var next = t.During(() => t.Step());
        Assert.Equal("Play", SceneManager.GetActiveScene().name);
        // The old scene is disabled and destroyed completely before the first object of the new
        // one wakes.
        Assert.Equal(["MenuThing.OnDisable", "MenuThing.OnDestroy", "PlayThing.Awake", "PlayThing.OnEnable"], next.Take(4));
        Assert.False(menuThing.IsAlive());
        Assert.Contains("scene: Play", t.Log.Recent);
    }

    [Fact]
    public void PersistentCopy_Survives_AndTheNewcomerRemovesItselfOnReload()
    {
        t.Host.LoadScene("Menu");
        t.Step();
        var first = Keeper.instance;
        Assert.NotNull(first);

        // An index of -1 means load by name. The three loads leave Menu, return to it by index,
        // and then load it over itself; each one builds another Keeper that must give way.
        foreach (var (scene, index) in new[] { ("Play", -1), ("Menu", 0), ("Menu", -1) })
        {
            if (index >= 0) SceneManager.LoadScene(index);
            else SceneManager.LoadScene(scene);
            t.Frames(2);
            Assert.Equal(scene, SceneManager.GetActiveScene().name);
            Assert.Same(first, Assert.Single(EngineObject.FindObjectsOfType<Keeper>()));
            Assert.True(first.IsAlive());
        }

        // Only the original ever started.
        Assert.Equal([$"Keeper.Start {first.GetHashCode()}"], t.Events.Where(e => e.StartsWith("Keeper.", StringComparison.Ordinal)));
    }

    [Fact]
    public void ScenesAreRegisteredOnceByNameAndIndex()
    {
        // Each call breaks one rule only: a taken name with a free index, then a free name with a
        // taken index. The final list shows that neither attempt left an entry behind.
        Assert.Throws<ArgumentException>(() => t.RegisterScene("Menu", 7, _ => { }));
        Assert.Throws<ArgumentException>(() => t.RegisterScene("Other", 1, _ => { }));
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Missing"));
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene(9));
        Assert.Equal(["Menu", "Play"], t.World.RegisteredScenes.Select(d => d.Name));
    }

    [Fact]
    public void ABrokenSceneBuilder_IsLogged_AndWhatItBuiltRuns()
    {
        t.RegisterScene("Broken", 2, _ =>
        {
            var built = t.Spawn("Built");
            // The configure callback throws out of the builder after Built and its first probe
            // exist, so the load has to carry on with a half-finished scene.
            built.gameObject.AddComponent<Probe>(_ => throw new InvalidOperationException("bad data"));
        });
        t.Host.ContinueAfterComponentErrors = true;
        t.Host.LoadScene("Broken");
        var frame = t.During(() => t.Step());
        Assert.Contains("Built.Update", frame);
        Assert.Contains(t.Log.Recent, l => l.StartsWith("building scene Broken: InvalidOperationException: bad data" + Environment.NewLine, StringComparison.Ordinal));
        Assert.Contains("scene: Broken", t.Log.Recent);

        // The half-configured component was not left on the object to trip it up later.
        var go = GameObject.Find("Built")!;
        Assert.Single(go.GetComponents<Probe>());
        go.SetActive(false);
        go.SetActive(true);
        t.Step();
    }

    [Fact]
    public void LoadSceneAsync_BuildsStepByStep_ThenSwitchesAndWakesTheNewScene()
    {
        t.Host.LoadScene("Menu");
        t.Step();
        t.Host.RegisterScene(new SceneDefinition("Level", 2, BuildLevel));
        var op = SceneManager.LoadSceneAsync("Level");
        var progress = new List<float>();
        // The limit of 10 lets a load that never finishes fail at the progress check instead of
        // looping forever.
        while (!op.isDone && progress.Count < 10)
        {
            var frame = t.During(() => t.Step());
            progress.Add(op.progress);
            if (!op.isDone)
            {
                // The old scene runs on; the new one's objects wait, unseen and asleep.
                Assert.Equal("Menu", SceneManager.GetActiveScene().name);
                Assert.Contains("MenuThing.Update", frame);
                Assert.DoesNotContain(frame, e => e.StartsWith("Part", StringComparison.Ordinal));
                Assert.Null(GameObject.Find("Part0"));
            }
        }

        // One part is built per frame: the first two report the values BuildLevel yields, and the
        // third finds the iterator finished, switches scenes and reports 1.
        Assert.Equal([0.25f, 0.5f, 1f], progress);
        Assert.Equal("Level", SceneManager.GetActiveScene().name);
        Assert.Contains("scene: Level", t.Log.Recent);
        Assert.NotNull(GameObject.Find("Part1"));
        Assert.Null(GameObject.Find("MenuThing"));
        Assert.Contains("Part0.Awake", t.Events);
        Assert.Contains("Part0b.Awake", t.Events);
        Assert.Equal("DontDestroyOnLoad", GameObject.Find("Part0")!.Scene.name);
        Assert.True(Keeper.instance.IsAlive());

        IEnumerable<float> BuildLevel(Scene scene)
        {
            // The first component moves its object to the persistent scene; the second must wake all the same.
            t.Spawn("Part0", configure: p => p.onAwake = self => EngineObject.DontDestroyOnLoad(self.gameObject))
                .gameObject.AddComponent<Probe>(p =>
                {
                    p.events = t.Events;
                    // Both probes sit on the same object and would otherwise both record
                    // "Part0.Awake", hiding a second one that never woke.
                    p.label = "Part0b";
                });
            yield return 0.25f;
            t.Spawn("Part1");
            yield return 0.5f;
        }
    }

    [Fact]
    public void ObjectsSpawnedWhileASceneCloses_CloseWithIt()
    {
        t.RegisterScene("Exploding", 3, _ => t.Spawn("Barrel", configure: p => p.onDestroy = _ => t.Spawn("Debris")));
        t.Host.LoadScene("Exploding");
        t.Step();
        t.Host.LoadScene("Play");
        t.Step();
        // Proves that the destroy hook ran and Debris really existed, without which its absence
        // below would mean nothing.
        Assert.Contains("Debris.Awake", t.Events);
        Assert.Null(GameObject.Find("Debris"));
        Assert.DoesNotContain(t.During(() => t.Frames(2)), e => e.StartsWith("Debris.", StringComparison.Ordinal));
    }
}

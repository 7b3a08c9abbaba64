namespace Hornfire.Game.Combat;

/// <summary>
/// A burst made once with its breakable and shown again at every shatter. Over the last
/// <see cref="fade"/> seconds of its <see cref="life"/> every loose piece shrinks away where it lies,
/// then the burst is put away; <see cref="Restart"/> sets every piece back where the template put it.
/// </summary>
public sealed class BurstFade : Behaviour
{
    /// <summary>Seconds from the burst's first frame until it is gone.</summary>
    public float life = 4f;

    /// <summary>Seconds of shrinking at the end of <see cref="life"/>.</summary>
    public float fade = 1f;

    private Rigidbody[] bodies = [];
    private Vector3[] places = [];
    private Quaternion[] turns = [];
    private Vector3[] speeds = [];
    private Vector3[] spins = [];
    private Transform[] looks = [];
    private Vector3[] sizes = [];
    private float born;

    /// <summary>The burst's pieces, as the template made them.</summary>
    public Rigidbody[] Bodies => bodies;

    protected override void Awake()
    {
        bodies = GetComponentsInChildren<Rigidbody>(includeInactive: true);
        places = new Vector3[bodies.Length];
        turns = new Quaternion[bodies.Length];
        speeds = new Vector3[bodies.Length];
        spins = new Vector3[bodies.Length];
        // What is drawn of each piece hangs below its body; shrinking the body itself would resize its collider.
        var drawn = new List<Transform>();
        for (var i = 0; i < bodies.Length; i++)
        {
            var t = bodies[i].transform;
            places[i] = t.localPosition;
            turns[i] = t.localRotation;
            speeds[i] = bodies[i].velocity;
            spins[i] = bodies[i].angularVelocity;
            for (var c = 0; c < t.childCount; c++) drawn.Add(t.GetChild(c));
        }

        looks = [.. drawn];
        sizes = new Vector3[looks.Length];
        for (var i = 0; i < looks.Length; i++) sizes[i] = looks[i].localScale;
    }

    protected override void OnEnable() => born = Time.time;

    /// <summary>Every piece back in its first place, size and motion, ready to be thrown again.</summary>
    public void Restart()
    {
        for (var i = 0; i < bodies.Length; i++)
        {
            var t = bodies[i].transform;
            t.localPosition = places[i];
            t.localRotation = turns[i];
            bodies[i].velocity = speeds[i];
            bodies[i].angularVelocity = spins[i];
        }

        for (var i = 0; i < looks.Length; i++) looks[i].localScale = sizes[i];
    }

    protected override void Update()
    {
        var left = life - (Time.time - born);
        if (left <= 0f)
        {
            gameObject.SetActive(false);
            return;
        }

        if (left >= fade || fade <= 0f) return;
        var k = Mathx.Clamp01(left / fade);
        for (var i = 0; i < looks.Length; i++) looks[i].localScale = sizes[i] * k;
    }
}

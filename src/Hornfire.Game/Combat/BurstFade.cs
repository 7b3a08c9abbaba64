namespace Hornfire.Game.Combat;

/// <summary>
/// Ends a burst gently: over the last <see cref="fade"/> seconds before its <see cref="DestroyObject"/>
/// removes it, every loose piece shrinks away where it lies instead of vanishing at once.
/// </summary>
public sealed class BurstFade : Behaviour
{
    /// <summary>Seconds from the burst's first frame until it is gone (its <see cref="DestroyObject"/> time).</summary>
    public float life = 4f;

    /// <summary>Seconds of shrinking at the end of <see cref="life"/>.</summary>
    public float fade = 1f;

    private Transform[] looks = [];
    private Vector3[] sizes = [];
    private float born;

    protected override void Start()
    {
        born = Time.time;
        // What is drawn of each piece hangs below its body; shrinking the body itself would resize its collider.
        var bodies = GetComponentsInChildren<Rigidbody>();
        var drawn = new List<Transform>();
        foreach (var b in bodies)
            for (var i = 0; i < b.transform.childCount; i++) drawn.Add(b.transform.GetChild(i));
        looks = [.. drawn];
        sizes = new Vector3[looks.Length];
        for (var i = 0; i < looks.Length; i++) sizes[i] = looks[i].localScale;
    }

    protected override void Update()
    {
        var left = life - (Time.time - born);
        if (left >= fade || fade <= 0f) return;
        var k = Mathx.Clamp01(left / fade);
        for (var i = 0; i < looks.Length; i++)
            if (looks[i].IsAlive()) looks[i].localScale = sizes[i] * k;
    }
}

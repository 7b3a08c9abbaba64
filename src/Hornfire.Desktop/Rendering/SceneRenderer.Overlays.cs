/*
 * Draws what the instanced mesh passes leave out, building it vertex by vertex on the CPU. Blob
 * shadows take two steps: AddShadowCaster finds the ground under a caster and queues a blob in
 * parallel arrays, and DrawShadows later turns the queue into triangles. DrawOverlays sets the
 * render state once, then draws sprites, particles and bars in that order. Positions stay in world
 * space for the view and fog tests and go through GlSpace.Point before they reach Rlgl. Sprite
 * textures are cached per sprite, stamped with the frame of use and dropped after EvictAfterFrames
 * without any; LoadParticleTexture has to run before particles are drawn.
 */
using System.Numerics;
using Hornfire.Engine.Core;
using Hornfire.Engine.Physics;
using Hornfire.Engine.Rendering;
using Raylib_cs;
using EngineColor = Hornfire.Engine.Core.Color;

namespace Hornfire.Desktop.Rendering;

/// <summary>Blob shadows, sprites, particles and world bars: immediate-mode quads and fans in raylib's batch.</summary>
internal sealed unsafe partial class SceneRenderer
{
    /// <summary>
    /// Distance along the ground's normal, in world units; the sun shadows lift their plane by it
    /// too, so a change moves both kinds.
    /// </summary>
    private const float ShadowLift = 0.02f;
    /// <summary>
    /// Clearance under a caster at which its blob has faded out entirely; the fade is linear up to
    /// there.
    /// </summary>
    private const float ShadowMaxHeight = 8f;
    private const float ShadowAlpha = 0.5f;
    /// <summary>
    /// Reach of the whole search for ground, shared by its successive rays rather than granted to
    /// each.
    /// </summary>
    private const float ShadowRayLength = 60f;

    /// <summary>
    /// Keyed by reference, so two sprites that compare equal still get a texture each.
    /// </summary>
    private readonly Dictionary<Sprite, SpriteTexture> textures = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Scratch for one eviction pass, empty between passes.
    /// </summary>
    private readonly List<Sprite> evicted = [];
    /// <summary>
    /// The four shadow arrays run in parallel: index i is the same blob in each, and entries from
    /// shadowCount on are stale. They must keep one length, as the room check looks at the centres
    /// alone.
    /// </summary>
    private Vector3[] shadowCentres = new Vector3[32];
    private float[] shadowRadii = new float[32];
    private float[] shadowAlphas = new float[32];
    private Vector3[] shadowNormals = new Vector3[32];
    private int shadowCount;
    /// <summary>
    /// Scratch for sorting; slots are nulled as they are drawn, so it keeps no renderer alive
    /// between frames.
    /// </summary>
    private SpriteRenderer[] spriteOrder = new SpriteRenderer[16];
    private Texture2D particleTexture;

    /// <summary>Room for <paramref name="casters"/> blob shadows; the gathering asks for every running caster, in view or not, so that none grows mid-play.</summary>
    private void MakeRoomForShadows(int casters)
    {
        if (casters <= shadowCentres.Length) return;
        // Rounded up to a power of two, so 33 casters make room for 64. Resizing copies what is
        // there, which matters when the queue grows halfway through the gathering.
        var room = (int)BitOperations.RoundUpToPowerOf2((uint)casters);
        Array.Resize(ref shadowCentres, room);
        Array.Resize(ref shadowRadii, room);
        Array.Resize(ref shadowAlphas, room);
        Array.Resize(ref shadowNormals, room);
    }

    /// <summary>
    /// Queues a blob for one caster, or nothing when the caster is sunk into the ground or too high
    /// above it. The matrix rows are the caster's axes, so their lengths are its scale.
    /// </summary>
    private void AddShadowCaster(MeshRenderer r, in Matrix4x4 w)
    {
        var pos = w.Translation;
        // Half the wider horizontal extent, a little generous so the blob peeks out around the feet.
        var radius = 0.6f * MathF.Sqrt(MathF.Max(
            new Vector3(w.M11, w.M12, w.M13).LengthSquared(),
            new Vector3(w.M31, w.M32, w.M33).LengthSquared()));
        // Takes the mesh as one unit tall, as the built-in solids are, and ignores any tilt.
        var halfHeight = 0.5f * new Vector3(w.M21, w.M22, w.M23).Length();
        var ground = GroundBelow(r.transform, pos, out var normal);
        var bottom = pos.Y - halfHeight;
        // Below the ground (a pit, under a floor the rays do not know): no blob floating above it.
        if (bottom < ground - 0.5f) return;
        // A bottom up to 0.5 below the ground gets past the test above and counts as touching.
        var height = MathF.Max(0f, bottom - ground);
        // A caster 2 units up gets a fade of 0.75, a radius 1.3 times as wide and an opacity of
        // 0.375; from 8 units up nothing is queued.
        var fade = 1f - height / ShadowMaxHeight;
        if (fade <= 0f) return;
        if (shadowCount == shadowCentres.Length) MakeRoomForShadows(shadowCount * 2);
        shadowCentres[shadowCount] = new Vector3(pos.X, ground, pos.Z) + normal * ShadowLift;
        shadowNormals[shadowCount] = normal;
        shadowRadii[shadowCount] = radius * (1f + 0.15f * height);
        shadowAlphas[shadowCount] = ShadowAlpha * fade;
        shadowCount++;
    }

    /// <summary>
    /// Height and surface normal of the first collider below a point that is not part of the caster
    /// itself; the fallback ground height, facing up, when nothing is below, or when the world drawn is
    /// not the running host's.
    /// </summary>
    private float GroundBelow(Hornfire.Engine.Core.Transform caster, Vector3 from, out Vector3 normal)
    {
        // Set before any exit, so each path to the fallback height also returns an upward normal.
        normal = Vector3.UnitY;
        if (!raycastGround) return FallbackGroundHeight;
        // Comparing against the root skips everything in the caster's hierarchy, siblings
        // included, not just its own collider.
        var root = caster.root;
        // Starts slightly higher, so that a point lying right on a surface still finds it.
        var origin = from + new Vector3(0f, 0.05f, 0f);
        var length = ShadowRayLength;
        // At most three rays: a caster with three of its own colliders stacked below the point
        // ends at the fallback height.
        for (var attempt = 0; attempt < 3; attempt++)
        {
            if (!Physics.Raycast(origin, -Vector3.UnitY, out var hit, length)) break;
            // A hit without a transform cannot belong to the caster, so it counts as ground.
            var t = hit.transform;
            if (t is null || (t != root && !t.IsChildOf(root)))
            {
                // Steep faces (walls, ledges) would stand the blob on edge: keep it flat there.
                if (hit.normal.Y > 0.5f) normal = Vector3.Normalize(hit.normal);
                return hit.point.Y;
            }

            // The caster's own collider: look on below it.
            var step = hit.distance + 0.01f;
            // Restarts 0.01 below the surface just hit, so the next ray does not meet it again,
            // and shortens the ray to match. After a hit at distance 1 the origin is 1.01 lower
            // and 58.99 of the reach remains.
            origin.Y -= step;
            length -= step;
            if (length <= 0f) break;
        }

        return FallbackGroundHeight;
    }

    private void DrawShadows(ref RenderStats stats)
    {
        if (shadowCount == 0) return;
        var segments = quality.ShadowSegments;
        // Draws out what is pending before the state changes; otherwise it would be drawn without
        // depth writes or culling.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Triangles);
        for (var i = 0; i < shadowCount; i++)
        {
            var c = GlSpace.Point(shadowCentres[i]);
            // A direction may go through Point only as long as that conversion turns or flips axes
            // and adds no offset.
            var n = GlSpace.Point(shadowNormals[i]);
            // Two axes in the ground's plane.
            var u = Vector3.Normalize(Vector3.Cross(n, MathF.Abs(n.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ));
            var v = Vector3.Cross(n, u);
            var r = shadowRadii[i];
            // Opacity peaks at ShadowAlpha, so the byte runs from 0 to 127.
            var a = (byte)(shadowAlphas[i] * 255f);
            // A dark core fading out to a soft rim.
            var inner = r * 0.55f;
            // Each segment is one core triangle and a rim quad of two, so 14 segments make 42
            // triangles a blob.
            for (var s = 0; s < segments; s++)
            {
                var (s0, c0) = MathF.SinCos(MathF.Tau * s / segments);
                // The last segment ends at a full turn, which closes the ring.
                var (s1, c1) = MathF.SinCos(MathF.Tau * (s + 1) / segments);
                var d0 = u * c0 + v * s0;
                var d1 = u * c1 + v * s1;
                Vertex(c, a);
                Vertex(c + d0 * inner, a);
                Vertex(c + d1 * inner, a);

                Vertex(c + d0 * inner, a);
                Vertex(c + d0 * r, 0);
                Vertex(c + d1 * r, 0);

                Vertex(c + d0 * inner, a);
                Vertex(c + d1 * r, 0);
                Vertex(c + d1 * inner, a);
            }
        }

        Rlgl.End();
        // The fans must be drawn out before culling and depth writes return, as the batch uses the
        // state in force when it is flushed.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        stats.Shadows = shadowCount;
    }

    private void DrawOverlays(RenderRegistry registry, ref RenderStats stats)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // With depth writes off, none of these hides another by depth: where they overlap, the
        // later call lies on top.
        DrawSprites(registry, ref stats);
        DrawParticles(registry, ref stats);
        DrawBars(registry, ref stats);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Collects the renderers that have a sprite, sorts them by sortingOrder and draws them from
    /// lowest to highest, so higher orders cover lower ones.
    /// </summary>
    private void DrawSprites(RenderRegistry registry, ref RenderStats stats)
    {
        var list = registry.SpriteRenderers;
        var n = 0;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].sprite is null) continue;
            if (n == spriteOrder.Length) Array.Resize(ref spriteOrder, n * 2);
            spriteOrder[n++] = list[i];
        }

        // Stable insertion sort: equal orders keep their enabling order.
        for (var i = 1; i < n; i++)
        {
            var s = spriteOrder[i];
            var j = i - 1;
            // The strict comparison is what keeps the sort stable; with >= equal orders would
            // swap.
            while (j >= 0 && spriteOrder[j].sortingOrder > s.sortingOrder)
            {
                spriteOrder[j + 1] = spriteOrder[j];
                j--;
            }

            spriteOrder[j + 1] = s;
        }

        for (var i = 0; i < n; i++)
        {
            var r = spriteOrder[i];
            // Cleared before the view test, so that skipped sprites are released as well.
            spriteOrder[i] = null!;
            var sprite = r.sprite!;
            var w = r.transform.localToWorldMatrix;
            var half = sprite.bounds * 0.5f;
            // The root of the summed squares of both axes bounds how far the matrix can stretch
            // the half diagonal: scales 3 and 4 give 5. The floor of 1 keeps shrunken sprites at
            // their unscaled radius, which errs toward drawing.
            if (!InView(w.Translation, half.Length() * MathF.Max(1f, MathF.Sqrt(new Vector3(w.M11, w.M12, w.M13).LengthSquared() + new Vector3(w.M21, w.M22, w.M23).LengthSquared())))) continue;
            var tex = TextureFor(sprite);
            var col = GlSpace.ToRaylib(r.color);
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(col.R, col.G, col.B, col.A);
            // Row 0 of the pixels is the top of the picture.
            TexturedVertex(Vector3.Transform(new Vector3(-half.X, half.Y, 0f), w), 0f, 0f);
            TexturedVertex(Vector3.Transform(new Vector3(-half.X, -half.Y, 0f), w), 0f, 1f);
            TexturedVertex(Vector3.Transform(new Vector3(half.X, -half.Y, 0f), w), 1f, 1f);
            TexturedVertex(Vector3.Transform(new Vector3(half.X, half.Y, 0f), w), 1f, 0f);
            Rlgl.End();
            stats.Sprites++;
        }

        // Texture 0 does not unbind in raylib's batch: what follows would be drawn with the last sprite.
        if (n > 0) Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
    }

    /// <summary>
    /// Draws camera-facing quads up to a budget shared by all systems in registry order: once it is
    /// spent, later systems show nothing that frame. Transparent and out-of-view particles do not
    /// use it up.
    /// </summary>
    private void DrawParticles(RenderRegistry registry, ref RenderStats stats)
    {
        var budget = quality.MaxParticles;
        var right = GlSpace.Point(camRight);
        var up = GlSpace.Point(camUp);
        var systems = registry.ParticleSystems;
        var drawn = 0;
        Rlgl.SetTexture(particleTexture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var s = 0; s < systems.Count && drawn < budget; s++)
        {
            var ps = systems[s];
            var n = ps.particleCount;
            for (var i = 0; i < n && drawn < budget; i++)
            {
                ps.GetParticle(i, out var pos, out var size, out var color);
                // The alpha limit is about one step of an 8-bit channel. The full size as radius
                // is generous, the half diagonal being about 0.71 of it.
                if (color.a <= 0.004f || !InView(pos, size)) continue;
                var c = GlSpace.ToRaylib(color);
                TexturedQuad(GlSpace.Point(pos), right * (size * 0.5f), up * (size * 0.5f), c);
                drawn++;
            }
        }

        Rlgl.End();
        // The bars that follow set no texture or coordinates of their own and would otherwise be
        // drawn with the spot.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        stats.Particles = drawn;
    }

    /// <summary>A soft round spot, white, so that particles read as sparks and puffs rather than squares.</summary>
    private void LoadParticleTexture()
    {
        const int size = 32;
        var bytes = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Pixel centres mapped to -1 to 1: column 0 of 32 lands at -0.969, column 31 at
                // 0.969.
                var dx = (x + 0.5f) / size * 2f - 1f;
                var dy = (y + 0.5f) / size * 2f - 1f;
                // 1 at the centre, falling to 0 at the inscribed circle; the corners beyond it
                // clamp to 0.
                var k = Mathx.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy));
                var i = (y * size + x) * 4;
                bytes[i] = bytes[i + 1] = bytes[i + 2] = 255;
                // A smoothstep raised by 1.6 and capped, which leaves a solid core: halfway out it
                // gives 0.5 * 1.6 = 0.8, or 204, and inside roughly 0.4 of the radius it is fully
                // opaque.
                bytes[i + 3] = (byte)(255f * MathF.Min(1f, k * k * (3f - 2f * k) * 1.6f));
            }
        }

        uint id;
        fixed (byte* p = bytes) id = Rlgl.LoadTexture(p, size, size, PixelFormat.UncompressedR8G8B8A8, 1);
        particleTexture = new Texture2D { Id = id, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(particleTexture, TextureFilter.Bilinear);
    }

    private void DrawBars(RenderRegistry registry, ref RenderStats stats)
    {
        var bars = registry.WorldBars;
        if (bars.Count == 0) return;
        var right = GlSpace.Point(camRight);
        var up = GlSpace.Point(camUp);
        var toward = GlSpace.Point(-camForward) * 0.01f;
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < bars.Count; i++)
        {
            var bar = bars[i];
            var size = bar.size;
            // The offset is added in world axes, so the bar does not swing round when its owner
            // turns.
            var worldCentre = bar.transform.position + bar.offset;
            if (!InView(worldCentre, size.X)) continue;
            // Fogged as the body under it is: a bar over a soldier the fog has hidden would float alone.
            var fogged = FogAt(worldCentre);
            if (fogged >= 0.99f) continue;
            var centre = GlSpace.Point(worldCentre);
            var halfW = right * (size.X * 0.5f);
            var halfH = up * (size.Y * 0.5f);
            Quad(centre, halfW, halfH, GlSpace.ToRaylib(Fogged(bar.backColor, fogged)));
            var fill = Mathx.Clamp01(bar.fill);
            if (fill > 0f)
            {
                // Filled from the left, inset a little and a hair nearer the camera than the back.
                var inset = MathF.Min(size.X, size.Y) * 0.12f;
                // For a 1 by 0.1 bar the inset is 0.012 and the inner width 0.976, so a half fill
                // is 0.488 wide.
                var fillW = (size.X - 2f * inset) * fill;
                var left = centre - halfW + right * inset;
                // The quad is placed by its middle, half the filled width from the left edge, so
                // that edge stays put as the fill changes.
                Quad(left + right * (fillW * 0.5f) + toward, right * (fillW * 0.5f), up * (size.Y * 0.5f - inset), GlSpace.ToRaylib(Fogged(bar.fillColor, fogged)));
            }

            stats.Bars++;
        }

        Rlgl.End();
    }

    /// <summary>How far the fog has taken a point, 0 to 1, as the lighting shader works it out.</summary>
    private float FogAt(Vector3 point) => Math.Clamp((Vector3.Distance(point, camPos) - fog.Start) / (fog.End - fog.Start), 0f, 1f);

    /// <summary>
    /// Blends toward the fog's colour, from c at 0 to the fog at 1, and keeps c's own alpha.
    /// </summary>
    private EngineColor Fogged(EngineColor c, float amount) =>
        new(c.r + (fog.Color.r - c.r) * amount, c.g + (fog.Color.g - c.g) * amount, c.b + (fog.Color.b - c.b) * amount, c.a);

    /// <summary>
    /// Takes a centre and half extents already in GL space. The caller must have a Quads block open
    /// and the default texture bound.
    /// </summary>
    private static void Quad(Vector3 c, Vector3 halfRight, Vector3 halfUp, Raylib_cs.Color col)
    {
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        var a = c - halfRight + halfUp;
        var b = c - halfRight - halfUp;
        var d = c + halfRight - halfUp;
        var e = c + halfRight + halfUp;
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.Vertex3f(e.X, e.Y, e.Z);
    }

    /// <summary>
    /// As Quad, with coordinates that put the texture's first row at the top. Each coordinate is
    /// set before its vertex, since Vertex3f takes the current one.
    /// </summary>
    private static void TexturedQuad(Vector3 c, Vector3 halfRight, Vector3 halfUp, Raylib_cs.Color col)
    {
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        var a = c - halfRight + halfUp;
        var b = c - halfRight - halfUp;
        var d = c + halfRight - halfUp;
        var e = c + halfRight + halfUp;
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(e.X, e.Y, e.Z);
    }

    /// <summary>A black vertex of the given opacity (shadows).</summary>
    private static void Vertex(Vector3 p, byte a)
    {
        Rlgl.Color4ub(0, 0, 0, a);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// Takes a world position and converts it here, unlike Quad, TexturedQuad and Vertex, whose
    /// callers convert first.
    /// </summary>
    private static void TexturedVertex(Vector3 world, float u, float v)
    {
        var p = GlSpace.Point(world);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>The sprite's texture, uploaded on first use.</summary>
    private Texture2D TextureFor(Sprite sprite)
    {
        if (!textures.TryGetValue(sprite, out var entry))
        {
            entry = new SpriteTexture(Upload(sprite));
            textures[sprite] = entry;
        }

        // Stamped on a hit as on an upload. Sprites outside the view do not get here, so their
        // textures age toward eviction. The stamp lasts only because the entry is shared with the
        // dictionary; a struct entry would stamp a copy.
        entry.LastUsedFrame = frameNumber;
        return entry.Texture;
    }

    /// <summary>
    /// Copies the pixels once, so later changes to them do not show while the texture stays cached.
    /// Pixels must hold at least width times height entries, as the upload reads that many through
    /// a raw pointer.
    /// </summary>
    private static Texture2D Upload(Sprite sprite)
    {
        var pixels = sprite.Pixels;
        var bytes = new byte[pixels.Length * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            var c = GlSpace.ToRaylib(pixels[i]);
            bytes[i * 4] = c.R;
            bytes[i * 4 + 1] = c.G;
            bytes[i * 4 + 2] = c.B;
            bytes[i * 4 + 3] = c.A;
        }

        uint id;
        fixed (byte* p = bytes) id = Rlgl.LoadTexture(p, sprite.width, sprite.height, PixelFormat.UncompressedR8G8B8A8, 1);
        var tex = new Texture2D { Id = id, Width = sprite.width, Height = sprite.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    /// <summary>
    /// Frees textures unused for EvictAfterFrames frames or more; a sprite that comes back later is
    /// simply uploaded again. Choosing first and removing afterwards leaves the dictionary
    /// unchanged while it is enumerated.
    /// </summary>
    private void EvictUnusedTextures()
    {
        foreach (var (sprite, entry) in textures)
            if (frameNumber - entry.LastUsedFrame >= EvictAfterFrames) evicted.Add(sprite);
        foreach (var sprite in evicted)
        {
            Raylib.UnloadTexture(textures[sprite].Texture);
            textures.Remove(sprite);
        }

        evicted.Clear();
    }

    /// <summary>
    /// Must run while the GL context still exists. Clearing the cache and the particle texture's Id
    /// lets a second call pass without unloading anything twice.
    /// </summary>
    private void DisposeTextures()
    {
        foreach (var t in textures.Values) Raylib.UnloadTexture(t.Texture);
        textures.Clear();
        if (particleTexture.Id != 0) Raylib.UnloadTexture(particleTexture);
        particleTexture = default;
    }
}

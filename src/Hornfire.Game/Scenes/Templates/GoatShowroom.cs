using Hornfire.Engine.Rendering;
using Hornfire.Game.Content.Audio;
using Hornfire.Game.Content.Models;
using Hornfire.Game.Player;

namespace Hornfire.Game.Scenes.Templates;

/// <summary>
/// A turntable stage for the character selection: every goat model stands on a slowly turning disc
/// (only the shown one active), plays its idle bursts and bleats now and then; dragging across the
/// screen swings the camera round the goat, which reads as turning the goat under the pointer.
/// </summary>
public sealed class GoatShowroom
{
    /// <summary>Idle turn of the disc, in degrees per second.</summary>
    public const float DiscSpeed = 12f;

    private GoatShowroom(GameObject root, GameObject[] goats, Camera camera, Transform orbit)
    {
        Root = root;
        Goats = goats;
        Camera = camera;
        Orbit = orbit;
    }

    public GameObject Root { get; }

    /// <summary>One model per character index, all inactive: the selection panel shows one at a time.</summary>
    public GameObject[] Goats { get; }

    public Camera Camera { get; }

    /// <summary>What the drag turns; the camera's pivot follows it.</summary>
    public Transform Orbit { get; }

    /// <summary>
    /// Builds the stage at <paramref name="position"/> under <paramref name="parent"/>. With
    /// <paramref name="mainCamera"/> its camera is the scene's main camera.
    /// </summary>
    public static GoatShowroom Create(Transform? parent, Vector3 position, bool mainCamera = true)
    {
        var root = new GameObject("GoatShowroom", parent);
        root.transform.position = position;

        var floor = new GameObject("Floor", root.transform);
        floor.transform.localPosition = new Vector3(0f, -0.06f, 0f);
        floor.transform.localScale = new Vector3(12f, 0.1f, 12f);
        floor.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Cylinder;
            r.color = new Color(0.28f, 0.3f, 0.34f);
        });

        var disc = new GameObject("Turntable", root.transform);
        disc.AddComponent<GoatRotate>(g => g.speed = DiscSpeed);
        var plate = new GameObject("Plate", disc.transform);
        plate.transform.localPosition = new Vector3(0f, 0.04f, 0f);
        plate.transform.localScale = new Vector3(2.4f, 0.08f, 2.4f);
        plate.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Cylinder;
            r.color = new Color(0.82f, 0.62f, 0.25f);
        });
        for (var i = 0; i < 8; i++)
        {
            var stud = new GameObject("Stud", disc.transform);
            var a = i * MathF.Tau / 8f;
            stud.transform.localPosition = new Vector3(MathF.Sin(a) * 1.05f, 0.09f, MathF.Cos(a) * 1.05f);
            stud.transform.localScale = new Vector3(0.12f, 0.03f, 0.12f);
            stud.AddComponent<MeshRenderer>(r =>
            {
                r.mesh = Mesh.Cylinder;
                r.color = new Color(0.95f, 0.9f, 0.75f);
                r.unlit = true;
            });
        }

        var goats = new GameObject[GoatModels.Count];
        for (var i = 0; i < goats.Length; i++)
        {
            var goat = GoatModels.Create(i, disc.transform);
            goat.transform.localPosition = new Vector3(0f, 0.08f, 0f);
            // Three-quarter view of the face as the stage comes up.
            goat.transform.localRotation = Mathx.FromEuler(0f, 215f, 0f);
            goat.AddComponent<GoatAnimation>();
            var voice = goat.AddComponent<AudioSource>();
            goat.AddComponent<PlaySound>(p =>
            {
                p.audioSource = voice;
                p.audioClip = [.. GameSounds.GoatBleats];
            });
            goat.SetActive(false);
            goats[i] = goat;
        }

        var orbit = new GameObject("Orbit", root.transform);
        var pivot = new GameObject("CameraPivot", root.transform);
        var cam = new GameObject(mainCamera ? "Main Camera" : "ShowroomCamera", pivot.transform) { tag = mainCamera ? "MainCamera" : "Untagged" };
        cam.transform.localPosition = new Vector3(0f, 1.3f, -3.7f);
        cam.transform.localRotation = Mathx.FromEuler(9f, 0f, 0f);
        var camera = cam.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 40f;
            c.backgroundColor = new Color(0.16f, 0.18f, 0.24f);
        });
        root.AddComponent<CamRotate>(c =>
        {
            c.camObj = pivot.transform;
            c.target = orbit.transform;
        });

        var sun = new GameObject("ShowroomLight", root.transform);
        sun.transform.localRotation = Mathx.FromEuler(40f, 35f, 0f);
        sun.AddComponent<Light>(l => l.intensity = 1.1f);
        return new GoatShowroom(root, goats, camera, orbit.transform);
    }
}

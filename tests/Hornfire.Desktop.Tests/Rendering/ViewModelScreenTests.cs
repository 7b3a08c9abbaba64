using System.Numerics;
using Hornfire.Engine.Core;
using Hornfire.Engine.Rendering;
using EngineColor = Hornfire.Engine.Core.Color;

namespace Hornfire.Desktop.Tests.Rendering;

/// <summary>The gun in hand is drawn in its own depth range: a wall closer than its muzzle never cuts into it.</summary>
public sealed class ViewModelScreenTests
{
    [RenderWindowFact]
    public void AViewModelPastAWall_IsStillDrawn_WhileAWorldBoxThereIsHidden()
    {
        if (!RenderWindow.IsChild)
        {
            RenderWindow.RunInChild(GetType(), nameof(AViewModelPastAWall_IsStillDrawn_WhileAWorldBoxThereIsHidden));
            return;
        }

        using var s = new RenderScene(_ =>
        {
            var cam = RenderScene.MainCamera(Vector3.Zero, new Vector3(0f, 0f, 5f), new EngineColor(0.55f, 0.7f, 0.85f));
            cam.GetComponent<Camera>()!.nearClipPlane = 0.05f;
            RenderScene.Sun(new Vector3(0.3f, -1f, 0.6f));
            // A wall 0.45 m ahead, as close as the player's body lets one come, and behind it at 0.8 m
            // the gun's barrel (red) beside an ordinary box (blue).
            RenderScene.Shape("Wall", Mesh.Box, new Vector3(0f, 0f, 0.5f), new Vector3(3f, 3f, 0.1f), new EngineColor(0.9f, 0.9f, 0.9f), unlit: true);
            var gun = RenderScene.Shape("Gun", Mesh.Box, new Vector3(0.12f, -0.08f, 0.8f), new Vector3(0.06f, 0.06f, 0.3f), new EngineColor(0.9f, 0.1f, 0.1f), unlit: true);
            gun.GetComponent<MeshRenderer>()!.viewModel = true;
            RenderScene.Shape("Box", Mesh.Box, new Vector3(-0.12f, -0.08f, 0.8f), new Vector3(0.06f, 0.06f, 0.3f), new EngineColor(0.1f, 0.1f, 0.9f), unlit: true);
        });
        s.Frame();
        s.Frame();
        s.Save("view-model.png");

        var gun = s.PixelAt(new Vector3(0.12f, -0.08f, 0.7f));
        Assert.True(gun.R > 180 && gun.G < 80 && gun.B < 80, $"the gun behind the wall shows {gun}");
        var box = s.PixelAt(new Vector3(-0.12f, -0.08f, 0.7f));
        Assert.True(box.R > 180 && box.G > 180 && box.B > 180, $"the wall should hide the ordinary box, which shows {box}");
    }
}

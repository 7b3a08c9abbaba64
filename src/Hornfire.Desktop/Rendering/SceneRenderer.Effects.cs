using System.Numerics;

namespace Hornfire.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    /// <summary>
    /// How far toward the eye the first-person view is pulled. Shrinking a model about the eye leaves its
    /// picture unchanged but brings its depth in by this factor: the gun, held 0.3 to 1.1 m out, is drawn
    /// at 0.08 to 0.28 m, nearer than the 0.4 m the player's body keeps from any wall, yet past the near plane.
    /// </summary>
    private const float ViewModelDepthScale = 0.25f;

    /// <summary>A view-model's world matrix, scaled about the camera into the view model's own depth range.</summary>
    private Matrix4x4 IntoViewModelRange(in Matrix4x4 world) =>
        world * Matrix4x4.CreateTranslation(-camPos) * Matrix4x4.CreateScale(ViewModelDepthScale) * Matrix4x4.CreateTranslation(camPos);
}

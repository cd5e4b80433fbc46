using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game;

namespace Velmora.Content.Locations;

/// <summary>
/// Shows only the set the camera is in and gives the scene that set's light and backdrop. The camera is always near
/// the character, so the change happens behind the curtain, when a location change or a reset moves them.
/// </summary>
public sealed class LocationSetSwitcher : SceneComponent
{
    private CameraContainer? cameraContainer;

    /// <summary>Authored.</summary>
    public LocationSet[] Sets { get; set; } = Array.Empty<LocationSet>();

    /// <summary>Authored.</summary>
    public Light? KeyLight { get; set; }

    /// <summary>Authored.</summary>
    public Light? FillLight { get; set; }

    public LocationSet? Current { get; private set; }

    public void Construct(CameraContainer cameraContainer) => this.cameraContainer = cameraContainer;

    /// <summary>The set whose centre is nearest to a point.</summary>
    public LocationSet? Nearest(Vector3 point)
    {
        LocationSet? best = null;
        var bestDistance = float.MaxValue;
        foreach (var set in Sets)
        {
            var d = Vector3.DistanceSquared(set.Centre, point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = set;
            }
        }

        return best;
    }

    public void Show(LocationSet set)
    {
        Current = set;
        foreach (var s in Sets)
        {
            s.Root.SetActive(ReferenceEquals(s, set));
        }

        var render = World.RenderSettings;
        render.GradientTop = set.GradientTop;
        render.GradientBottom = set.GradientBottom;
        render.AmbientColor = set.Ambient;
        render.RimColor = set.Rim;
        if (KeyLight != null)
        {
            KeyLight.Color = set.KeyColor;
            KeyLight.Intensity = set.KeyIntensity;
        }

        if (FillLight != null)
        {
            FillLight.Color = set.FillColor;
            FillLight.Intensity = set.FillIntensity;
        }
    }

    protected override void LateUpdate()
    {
        if (cameraContainer == null)
        {
            return;
        }

        var next = Nearest(cameraContainer.Camera.Transform.Position);
        if (next != null && !ReferenceEquals(next, Current))
        {
            Show(next);
        }
    }
}

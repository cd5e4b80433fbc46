using Engine.Loop;
using Engine.Platform;


namespace App;

/// <summary>Chooses the frame rate once: 30 on weak devices, else 60.</summary>
public sealed class QualityController : IInitializable
{
    private readonly ApplicationInfo application;

    public QualityController(ApplicationInfo application)
    {
        this.application = application;
    }

    public void Initialize() => UpdateTargetFrameRate();

    private void UpdateTargetFrameRate() => application.TargetFrameRate = IsDeviceWeakChecker.IsDeviceWeak ? 30 : 60;
}

using Engine.Audio;
using Engine.Diagnostics;
using Engine.Injection;
using Engine.Loop;
using Engine.Platform;

namespace Audio;

/// <summary>Binds the sound service of the application scope over the given audio device (silent when none).</summary>
public sealed class AudioInstaller : Installer
{
    private readonly IAudioDevice device;

    public AudioInstaller(IAudioDevice? device = null)
    {
        this.device = device ?? new SilentAudioDevice();
    }

    public override void InstallBindings(Binder binder)
    {
        binder.Bind<IAudioDevice>().FromInstance(device);
        // The device settings store lives in the data folder beside the saves; the scope disposes (and so saves) it.
        binder.Bind<DeviceSettings>().FromMethod(scope => new DeviceSettings(scope.Resolve<ApplicationInfo>().PersistentDataPath, scope.Resolve<Log>())).Single().AlsoAs<IDisposable>();
        binder.Bind<SoundService>().Single().Eager().AlsoAs<ISoundService>().AlsoAs<IInitializable>().AlsoAs<ITickable>().AlsoAs<IDisposable>();
    }
}

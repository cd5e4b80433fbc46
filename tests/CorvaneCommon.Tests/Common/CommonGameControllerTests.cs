/*
 * Checks that the game controller saves player data when the game loses focus and when its scene
 * object is destroyed, but not when focus returns. The test changes the record in memory, raises
 * an event on a headless host and then reads UserData.sav back from a temporary folder. Bind gives
 * the project scope the test's own container, so the record changed here is the one that gets
 * saved.
 */
using CorvaneCommon.Common;
using CorvaneCommon.Common.Controller;
using CorvaneCommon.SaveSystem;
using CorvaneCommon.Tests.SaveSystem;
using CorvaneCommon.UserProfile;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosts;
using Engine.Injection;
using TestSupport;

namespace CorvaneCommon.Tests.Common;

public sealed class CommonGameControllerTests : IDisposable
{
    /// <summary>
    /// Limits each wait, so a save writer that gets stuck fails an assertion instead of hanging the
    /// run.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    private readonly TempFolder _folder = new();
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Losing_focus_and_being_destroyed_save_and_regaining_focus_does_not()
    {
        var container = new DataContainer(_folder.Path, _host.World.Log).RegisterSaveable(new UserData());
        using var project = new ProjectContext(_host.World, new Bind(container), new CommonInstaller());
        var controller = project.Scope.Resolve<GameController>();
        _host.Step();
        var data = container.GetData<UserData>();

        // Saves are written on the save writer: each check waits for it first.
        data.Name = "focus";
        // Memory already says "focus" while the file must still say "Player", so a save caused by
        // regained focus would show up in the next check.
        _host.World.RaiseFocus(true);
        Assert.True(container.WaitForSaves(Bound));
        Assert.Contains("\"Player\"", _folder.Read("UserData.sav"));
        _host.World.RaiseFocus(false);
        Assert.True(container.WaitForSaves(Bound));
        Assert.Contains("\"focus\"", _folder.Read("UserData.sav"));

        data.Name = "destroyed";
        SceneObject.Destroy(controller.SceneObject);
        _host.Step();
        Assert.True(container.WaitForSaves(Bound));
        Assert.Contains("\"destroyed\"", _folder.Read("UserData.sav"));
        Assert.Equal(nameof(GameController), controller.SceneObject.Name);
    }

    private sealed class Bind(DataContainer container) : Installer
    {
        public override void InstallBindings(Binder binder)
        {
            binder.Bind<DataContainer>().FromInstance(container);
            binder.Bind<Log>().FromInstance(binder.World.Log);
        }
    }
}

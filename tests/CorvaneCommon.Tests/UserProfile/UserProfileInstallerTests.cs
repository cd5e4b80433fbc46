/*
 * Installs the save system and the user profile into a ProjectContext on a headless world and
 * checks what the scope then resolves. The save installer is given the temporary folder and comes
 * before the profile installer, whose records live in the container that the scope hands out.
 * Dispose shuts the host down before it removes the folder.
 */
using CorvaneCommon.SaveSystem;
using CorvaneCommon.SaveSystem.Installers;
using CorvaneCommon.Tests.SaveSystem;
using CorvaneCommon.UserProfile;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosts;
using Engine.Injection;
using TestSupport;

namespace CorvaneCommon.Tests.UserProfile;

public class UserProfileInstallerTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly HeadlessHost _host = new();

    public UserProfileInstallerTests() => _host.World.Log.WriteToConsole = false;

    public void Dispose()
    {
        _host.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void The_library_profile_registers_inventory_then_player_data_over_one_container()
    {
        using var project = new ProjectContext(_host.World, new SaveSystemInstaller(new SaveSystemSettings(_folder.Path)), new UserProfileInstaller());
        var container = project.Scope.Resolve<DataContainer>();

        Assert.Same(container, project.Scope.Resolve<DataContainer>());
        Assert.Equal([typeof(UserInventory), typeof(UserData)], container.RegisteredTypes);
        // The files exist although no test code asked for a save. They are listed by name here,
        // while RegisteredTypes above keeps the order of registration.
        Assert.Equal(["UserData.sav", "UserInventory.sav"], _folder.FileNames());
        var model = project.Scope.Resolve<BaseUserProfileModel>();
        Assert.Same(model, project.Scope.Resolve<BaseUserProfileModel>());
        Assert.True(model.TryUpdateWallet(Currencies.COINS, 3));
        // Reading the count from the container proves that the resolved model writes to this same
        // instance.
        Assert.Equal(3, container.GetData<UserInventory>().GetItemCount(Currencies.COINS));
    }

    [Fact]
    public void Read_failures_go_to_the_worlds_log()
    {
        // The damaged file has to be there before the context is built, because the records are
        // read during installation; nothing is resolved afterwards to trigger it.
        _folder.Write("UserData.sav", "{ broken");

        using var project = new ProjectContext(_host.World, new SaveSystemInstaller(new SaveSystemSettings(_folder.Path)), new UserProfileInstaller());

        Assert.True(_host.World.Log.Contains(_folder.File("UserData.sav")));
    }
}

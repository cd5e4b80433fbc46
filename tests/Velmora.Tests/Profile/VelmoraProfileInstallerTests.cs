/*
 * Builds the application scope on a headless world from the save and profile installers and checks
 * what it resolves. Installer order matters: the save installer supplies the container, and the
 * profile installer then registers its records in it. The save settings are either handed to the
 * save installer directly or bound by an installer placed before it.
 */
using CorvaneCommon.SaveSystem;
using CorvaneCommon.UserProfile;
using DefaultNamespace;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosts;
using Engine.Injection;
using Profile;

namespace Velmora.Tests.Profile;

public class VelmoraProfileInstallerTests : IDisposable
{
    private readonly ProgressFolder folder = new();
    private readonly HeadlessHost host = new();

    public VelmoraProfileInstallerTests() => host.World.Log.WriteToConsole = false;

    public void Dispose()
    {
        // The host goes before the folder; the scopes made inside the tests are already disposed
        // by their using declarations.
        host.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void The_application_scope_registers_the_three_records_and_binds_two_separate_profiles()
    {
        using var project = new ProjectContext(host.World, new SaveSystemInstaller(new SaveSystemSettings(folder.Path)), new VelmoraProfileInstaller());
        var container = project.Scope.Resolve<DataContainer>();

        Assert.Equal([typeof(UserInventory), typeof(UserData), typeof(CharactersData)], container.RegisteredTypes);
        // No test code has called Save, so the file must come from building the scope.
        Assert.True(File.Exists(folder.File("CharactersData.sav")));
        var common = project.Scope.Resolve<BaseUserProfileModel>();
        var game = project.Scope.Resolve<UserProfile>();
        Assert.NotSame(common, game);
        Assert.Same(game, project.Scope.Resolve<UserProfile>());

        // The two profiles share data but not events. A change made through one is visible through
        // the other at once, yet subscribers of the other are not told.
        var commonEvents = 0;
        common.OnDataUpdated += _ => commonEvents++;
        game.CurrentCharacterId = "girl_skin";

        Assert.Equal("girl_skin", common.GetEquippedItemId(InventoryCategories.CharacterSkin));
        Assert.Equal(0, commonEvents);
    }

    [Fact]
    public void The_save_settings_can_come_from_an_earlier_installer()
    {
        var settings = new BindSettings(new SaveSystemSettings(folder.Path));
        using var project = new ProjectContext(host.World, settings, new SaveSystemInstaller(), new VelmoraProfileInstaller());

        Assert.Equal(Path.Combine(folder.Path, "Saves"), project.Scope.Resolve<DataContainer>().SaveLocation);
    }

    [Fact]
    public void Registering_records_without_a_bound_save_container_fails_the_scope()
    {
        // The failure surfaces while the context is being constructed, not at a later Resolve, and
        // the message names the missing type in full.
        var error = Assert.Throws<InjectionException>(() => new ProjectContext(host.World, new VelmoraProfileInstaller()));

        Assert.Contains(typeof(DataContainer).FullName!, error.Message);
    }

    private sealed class BindSettings(SaveSystemSettings settings) : Installer
    {
        public override void InstallBindings(Binder binder) => binder.Bind<SaveSystemSettings>().FromInstance(settings);
    }
}

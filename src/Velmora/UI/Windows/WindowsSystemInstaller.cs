using Engine.Injection;
using Engine.UI;

namespace UI.Windows;

/// <summary>Installs the window system into the Ui scene's scope: command factories, the two factories, providers, the stack.</summary>
public sealed class WindowsSystemInstaller : ComponentInstaller
{
    /// <summary>Authored: the templates of the window views.</summary>
    public WindowsViewContainer? WindowsViewContainer { get; set; }

    /// <summary>Authored: the rectangle every view is placed under.</summary>
    public RectTransform? ViewsRoot { get; set; }

    public override void InstallBindings(Binder binder)
    {
        var container = WindowsViewContainer ?? throw new InvalidOperationException($"{nameof(WindowsSystemInstaller)} on '{Name}' has no views container.");
        var root = ViewsRoot ?? throw new InvalidOperationException($"{nameof(WindowsSystemInstaller)} on '{Name}' has no views root.");

        binder.Bind<HideWindowCommandFactory>().Single();
        binder.Bind<HideModalWindowCommandFactory>().Single();
        binder.Bind<ShowWindowCommandFactory>().Single();
        binder.Bind<ShowModalWindowCommandFactory>().Single();

        binder.Bind<WindowControllersFactory>().Single();
        binder.Bind<WindowViewsFactory>().Single().WithArguments(container, root);

        binder.Bind<ShowWindowCommandProvider>().Single();
        binder.Bind<HideWindowCommandProvider>().Single();
        binder.Bind<ShowModalWindowCommandProvider>().Single();
        binder.Bind<HideModalWindowCommandProvider>().Single();

        binder.Bind<WindowsController>().Single();
    }
}

using Engine.Injection;
using Engine.Loop;

namespace Goods;

/// <summary>The Game scene's part of the goods: dressing the character in what is equipped.</summary>
public sealed class WornGoodsInstaller : Installer
{
    public override void InstallBindings(Binder binder) =>
        binder.Bind<WornGoodsPresenter>().Single().Eager().AlsoAs<IInitializable>().AlsoAs<IDisposable>();
}

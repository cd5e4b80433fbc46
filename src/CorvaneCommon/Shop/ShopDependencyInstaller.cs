using CorvaneCommon.UserProfile;
using CorvaneCommon.Utils;
using Engine.Core;
using Engine.Injection;
using Engine.Resources;

namespace CorvaneCommon.Shop;

/// <summary>
/// The shop's scene services: controller and model new for each requester, one unlock manager, the pool holder, the
/// pool of showroom pages and the pooled factory of list elements.
/// </summary>
public sealed class ShopDependencyInstaller : ComponentInstaller
{
    /// <summary>Authored: the pooled pages and elements wait under this object.</summary>
    public Transform? ObjectPoolHolder { get; set; }

    /// <summary>Authored.</summary>
    public ObjectTemplate? ShopListElementTemplate { get; set; }

    /// <summary>Authored.</summary>
    public ObjectTemplate? ShopShowroomPageTemplate { get; set; }

    /// <summary>Authored.</summary>
    public int ShopShowroomPagePoolInitSize { get; set; } = 4;

    /// <summary>Authored.</summary>
    public int ShopListElementPoolInitSize { get; set; } = 12;

    public override void InstallBindings(Binder binder)
    {
        var holder = ObjectPoolHolder ?? Transform;
        var element = ShopListElementTemplate ?? throw new InvalidOperationException($"{nameof(ShopDependencyInstaller)} on '{Name}' has no list element template.");
        var page = ShopShowroomPageTemplate ?? throw new InvalidOperationException($"{nameof(ShopDependencyInstaller)} on '{Name}' has no showroom page template.");

        binder.Bind<ShopController>().NewEach();
        // Made here so the sequences (inventories, unlock services) come from the scope that bound them.
        binder.Bind<ShopModel>().FromMethod(s => new ShopModel(s.Resolve<BaseUserProfileModel>(), s.ResolveAll<IShopInventory>())).NewEach();
        binder.Bind<UnlockManager>().FromMethod(s => new UnlockManager(s.Resolve<BaseUserProfileModel>(), s.ResolveAll<IUnlockService>())).Single();
        binder.Bind<Transform>().FromInstance(holder).WithId(StringConstants.OBJECT_POOL_GO);
        binder.BindPool<ShopShowroomPage.ObjectPool, ShopShowroomPage>()
            .WithInitialSize(ShopShowroomPagePoolInitSize)
            .FromTemplate(page)
            .UnderTransform(holder);
        binder.BindFactory<IShopItem, Transform, ShopListElement, ShopListElement.Factory>()
            .FromPool(p => p.WithInitialSize(ShopListElementPoolInitSize).FromTemplate(element).UnderTransform(holder));
    }
}

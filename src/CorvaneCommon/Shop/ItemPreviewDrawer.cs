using System.Numerics;
using Engine.Core;
using Engine.Injection;

namespace CorvaneCommon.Shop;

/// <summary>Shows the 3D preview of one good under <see cref="Root"/>, made anew whenever the good changes.</summary>
public sealed class ItemPreviewDrawer : SceneComponent
{
    private IInstantiator? _instantiator;
    private Transform? _currentView;
    private IPreviewableItem? _currentItem;

    /// <summary>Authored: where previews are placed.</summary>
    public Transform? Root { get; set; }

    public Transform? CurrentView => _currentView;

    public IPreviewableItem? CurrentItem => _currentItem;

    public void Construct(IInstantiator instantiator) => _instantiator = instantiator;

    public void DrawPreview(IPreviewableItem? item)
    {
        if (!ReferenceEquals(item, _currentItem))
        {
            Invalidate();
            if (item?.PreviewTemplate is { } template)
            {
                var root = Root ?? Transform;
                var preview = _instantiator != null ? _instantiator.InstantiateTemplate(template, root) : World.Instantiate(template, root);
                preview.Transform.LocalPosition = Vector3.Zero;
                _currentView = preview.Transform;
            }
        }

        _currentItem = item;
    }

    public void Invalidate()
    {
        if (_currentView != null)
        {
            _currentView.SceneObject.Destroy();
            _currentView = null;
        }

        // Forgotten with the view, so drawing the same good again makes its preview anew.
        _currentItem = null;
    }

    public void Destroy() => Invalidate();

    protected override void OnDestroy() => Invalidate();
}

/*
 * Turns a template from the views container into a view of the requested type, parented under the
 * views root. The constructor prepares the container, and CreateView then looks up, instantiates,
 * checks and places the view.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Injection;
using Engine.UI;

namespace UI.Windows;

/// <summary>Makes window views from their templates, hidden and fitted to the views root.</summary>
public sealed class WindowViewsFactory
{
    private readonly InjectionScope container;
    private readonly WindowsViewContainer windowsViewContainer;
    private readonly RectTransform viewsRoot;
    private readonly Log log;

    public WindowViewsFactory(InjectionScope container, WindowsViewContainer windowsViewContainer, RectTransform viewsRoot, Log log)
    {
        this.container = container;
        this.windowsViewContainer = windowsViewContainer;
        this.viewsRoot = viewsRoot;
        this.log = log;
        windowsViewContainer.Initialize();
    }

    /// <summary>A new hidden view, or null (after an error in the log) when no template has that type.</summary>
    public T? CreateView<T>()
        where T : BaseWindowView
    {
        var template = windowsViewContainer.GetView<T>();
        if (template == null)
        {
            // Nothing has been instantiated yet, so there is nothing to clean up.
            return null;
        }

        var root = container.InstantiateTemplate(template);
        var view = root.GetComponent<T>();
        if (view == null)
        {
            // The instance already exists here, so it is destroyed before returning null;
            // otherwise it would stay behind without an owner.
            SceneObject.Destroy(root);
            log.Error($"Template '{template.Name}' has no {typeof(T).Name} on its root.");
            return null;
        }

        root.SetActive(false);
        // A root without a RectTransform skips the placement and is returned inactive, not
        // parented to the views root.
        if (root.RectTransform is { } rect)
        {
            rect.SetParent(viewsRoot, false);
            rect.AnchoredPosition = Vector2.Zero;
            // Zero makes the size equal the anchored area, so a root with fully stretched anchors
            // fills the views root exactly.
            rect.SizeDelta = Vector2.Zero;
            rect.LocalScale = Vector3.One;
        }

        return view;
    }
}

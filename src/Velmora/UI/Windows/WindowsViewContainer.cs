using Engine.Diagnostics;
using Engine.Resources;


namespace UI.Windows;

/// <summary>Configuration asset: the templates of every window view, looked up by view type.</summary>
public sealed class WindowsViewContainer
{
    private readonly Dictionary<Type, ObjectTemplate> views = new();
    private readonly Log log;

    public WindowsViewContainer(Log log)
    {
        this.log = log;
    }

    /// <summary>Authored, in order; the first template of a view type wins.</summary>
    public List<WindowViewTemplate> AppViews { get; } = new();

    public WindowsViewContainer Add<TView>(ObjectTemplate template)
        where TView : BaseWindowView
    {
        AppViews.Add(new WindowViewTemplate(typeof(TView), template));
        return this;
    }

    /// <summary>Fills the lookup; running it again (the asset outlives a scene) adds nothing new.</summary>
    public void Initialize()
    {
        foreach (var view in AppViews)
        {
            views.TryAdd(view.ViewType, view.Template);
        }
    }

    public ObjectTemplate? GetView<T>()
        where T : BaseWindowView
    {
        if (views.TryGetValue(typeof(T), out var template))
        {
            return template;
        }

        log.Error(string.Format("Windows container does not contain view with type : {0}", typeof(T).Name));
        return null;
    }
}

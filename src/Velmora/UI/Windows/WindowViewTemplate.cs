using Engine.Resources;


namespace UI.Windows;

/// <summary>One entry of the views container: a view template and the view type its root carries.</summary>
public sealed record WindowViewTemplate(Type ViewType, ObjectTemplate Template);

/*
 * Selects how Register obtains a binding's instance; bindings start as Type.
 */
namespace Engine.Injection;

internal enum BindingSource
{
    Type,
    Instance,
    Found,
    Template,
    NewObject,
    Resource,
    Method,
}

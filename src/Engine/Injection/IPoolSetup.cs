/*
 * Lets a binding set up a pool without knowing its item type.
 */
using Engine.Core;
using Engine.Resources;

namespace Engine.Injection;

internal interface IPoolSetup
{
    void SetUp(InjectionScope scope, ObjectTemplate template, Transform holder, int initialSize);
}

using System.Reflection;

namespace Engine.Injection;

/// <summary>
/// How a class is made outside the container's own registrations (plain instantiation, services made while
/// installing): the public constructor with the most parameters that can all be filled, each by a given argument
/// first, then by the scope, then by its default value.
/// </summary>
internal static class ConstructorChoice
{
    public delegate bool Resolver(ParameterInfo parameter, out object? value);

    /// <summary>False when no constructor can be filled; <paramref name="missing"/> is then the first parameter that failed.</summary>
    public static bool TryChoose(Type type, object[] args, Resolver resolve, out ConstructorInfo? chosen, out object?[] values, out ParameterInfo? missing)
    {
        missing = null;
        foreach (var ctor in type.GetConstructors().OrderByDescending(c => c.GetParameters().Length))
        {
            var parameters = ctor.GetParameters();
            var map = ParameterRules.ArgumentRule.Assign(parameters, args);
            values = new object?[parameters.Length];
            var ok = true;
            for (var i = 0; i < parameters.Length && ok; i++)
            {
                if (map[i] >= 0)
                {
                    values[i] = args[map[i]];
                }
                else if (resolve(parameters[i], out var v))
                {
                    values[i] = v;
                }
                else if (parameters[i].HasDefaultValue)
                {
                    values[i] = parameters[i].DefaultValue;
                }
                else
                {
                    missing ??= parameters[i];
                    ok = false;
                }
            }

            if (ok)
            {
                chosen = ctor;
                return true;
            }
        }

        chosen = null;
        values = Array.Empty<object?>();
        return false;
    }
}

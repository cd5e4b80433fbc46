using System.Text.RegularExpressions;
using Autofac;
using Autofac.Core;

namespace Engine.Injection;

public sealed partial class InjectionScope
{
    public T Resolve<T>()
        where T : notnull => (T)Resolve(typeof(T));

    public object Resolve(Type service) => Guard(() => Lifetime.Resolve(service), service.FullName ?? service.Name);

    /// <summary>
    /// False means the service is not registered; one that is registered but cannot be built still
    /// throws.
    /// </summary>
    public bool TryResolve<T>(out T value)
        where T : class
    {
        if (Guard(() => Lifetime.TryResolve(typeof(T), out var v) ? v : null, typeof(T).FullName!) is T t)
        {
            value = t;
            return true;
        }

        value = null!;
        return false;
    }

    /// <summary>Whether <typeparamref name="T"/> can be asked for here, without making it.</summary>
    public bool IsBound<T>() => Guard(() => Lifetime.IsRegistered(typeof(T)), typeof(T).FullName!);

    /// <summary>The binding registered under an identifier (<c>WithId</c>).</summary>
    public T ResolveId<T>(object id)
        where T : notnull => (T)Guard(() => Lifetime.ResolveKeyed(id, typeof(T)), $"{typeof(T).FullName} with id \"{id}\"");

    /// <summary>Every binding of <typeparamref name="T"/> visible from this scope, enclosing scopes' first.</summary>
    public IReadOnlyList<T> ResolveAll<T>()
        where T : notnull => Resolve<IReadOnlyList<T>>();

    /// <summary>
    /// The binding object is itself the key, so two bindings of the same service stay distinct.
    /// </summary>
    internal object ResolveBinding(Binding b) => Guard(() => Lifetime.ResolveKeyed(b, typeof(object)), b.Describe());

    /// <summary>Turns Autofac's failures into one message that names what was asked for and why it could not be made.</summary>
    internal T Guard<T>(Func<T> resolve, string what)
    {
        if (IsDisposed)
        {
            throw new InjectionException($"Cannot resolve {what}: {this} is disposed.");
        }

        try
        {
            return resolve();
        }
        catch (DependencyResolutionException e)
        {
            throw Translate(e, what);
        }
    }

    internal Exception Translate(DependencyResolutionException e, string what)
    {
        var messages = new List<string>();
        // Goes from the outermost exception inwards and stops at the first that is not Autofac's
        // own.
        for (Exception? x = e; x != null; x = x.InnerException)
        {
            if (x is InjectionException own)
            {
                return new InjectionException($"{own.Message} (while resolving {what} in {this})", own);
            }

            if (x is not DependencyResolutionException)
            {
                // A constructor or injection method itself failed: keep that failure as it is.
                return x;
            }

            messages.Add(x.Message.Trim());
        }

        // Leaving out the first letter matches the word with or without a capital.
        var circular = messages.FirstOrDefault(m => m.Contains("ircular", StringComparison.Ordinal));
        if (circular != null)
        {
            return new InjectionException($"Cannot resolve {what} in {this}: {circular}", e);
        }

        // The innermost message is the most specific. If it names type 'A' and parameter 'B b',
        // the result reads "A needs B"; if either pattern fails to match, the raw message is used
        // below.
        var last = messages[^1];
        var consumer = Regex.Match(last, "constructors found on type '([^']+)'");
        var parameter = Regex.Match(last, "Cannot resolve parameter '([^ ']+) ");
        if (consumer.Success && parameter.Success)
        {
            return new InjectionException($"{consumer.Groups[1].Value} needs {parameter.Groups[1].Value}, which is not bound in {this} (while resolving {what}).", e);
        }

        return new InjectionException($"Cannot resolve {what} in {this}: {last}", e);
    }
}

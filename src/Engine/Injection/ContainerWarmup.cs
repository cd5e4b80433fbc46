using Autofac;

namespace Engine.Injection;

/// <summary>
/// The first container a process builds pays for the container's own first use: its resolve machinery, its registry
/// lookups and the expression compiler it makes collection factories with, tens of milliseconds of one-time work on
/// the thread that builds the application scope. A throwaway container that goes through the same steps on a worker,
/// while the installers run, takes that work off it. Nothing here touches a world or a scope.
/// </summary>
internal static class ContainerWarmup
{
    private static int _begun;

    /// <summary>Once per process; later calls do nothing.</summary>
    public static void Begin()
    {
        if (Interlocked.Exchange(ref _begun, 1) == 1)
        {
            return;
        }

        Task.Run(Run);
    }

    private static void Run()
    {
        try
        {
            var builder = new ContainerBuilder();
            Binder.RegisterLent(builder, new Part(), typeof(Part));
            ReflectedActivator.Register(builder, typeof(Whole), [ParameterRules.ConstructorRule.Instance]).As<Whole>().SingleInstance().OnActivated(_ => { });
            ReflectedActivator.Register(builder, typeof(Part), []).Keyed<Part>(new ConsumerKey(typeof(Whole))).InstancePerDependency();
            using var container = builder.Build();
            using var nested = container.BeginLifetimeScope(new object(), cb => Binder.RegisterLent(cb, new Whole(new Part()), typeof(Whole)));
            _ = nested.Resolve<Whole>();
            _ = nested.Resolve<IReadOnlyList<Part>>();
            _ = nested.Resolve<IEnumerable<Whole>>();
            _ = nested.TryResolve(typeof(IDisposable), out _);
            _ = nested.IsRegisteredWithKey(new ConsumerKey(typeof(Part)), typeof(Whole));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Only warmth is lost; the application scope meets the container as it is.
        }
    }

    private sealed class Part
    {
    }

    private sealed class Whole
    {
        public Whole(Part part)
        {
            _ = part;
        }
    }
}

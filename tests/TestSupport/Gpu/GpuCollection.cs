using Engine.Hosts;

namespace TestSupport.Gpu;

/// <summary>Every test that draws: one collection, so they run one at a time on one shared context.</summary>
[CollectionDefinition(Name)]
public sealed class GpuCollection : ICollectionFixture<OffscreenContext>
{
    public const string Name = "Gpu";
}

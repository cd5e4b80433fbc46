namespace Engine.Injection;

/// <summary>Lets a factory served from a pool spawn without knowing the pool's item type.</summary>
internal interface ISpawner<in TParam>
{
    object Spawn(TParam param);
}

/// <summary>Two-argument form.</summary>
internal interface ISpawner<in TParam1, in TParam2>
{
    object Spawn(TParam1 param1, TParam2 param2);
}

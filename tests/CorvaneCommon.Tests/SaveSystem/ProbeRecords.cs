using CorvaneCommon.SaveSystem;
using Newtonsoft.Json;

namespace CorvaneCommon.Tests.SaveSystem;

/// <summary>A record with every kind of member the reading rules treat differently.</summary>
public class ProbeRecord : SaveableBase
{
    public string Text = null!;

    public double Amount;

    [JsonProperty("hidden")]
    private int _hidden;

    [JsonIgnore]
    public int NotPersisted;

    public List<int> Numbers { get; set; } = null!;

    public Dictionary<int, string> Names { get; set; } = null!;

    public ProbeNested Nested { get; set; } = null!;

    public ProbeBase? Slot { get; set; }

    public bool Flag { get; set; }

    public int Hidden
    {
        get => _hidden;
        set => _hidden = value;
    }

    public override void InitDefaultData()
    {
        Text = "default";
        Amount = 1;
        _hidden = 7;
        Numbers = new List<int>();
        Names = new Dictionary<int, string>();
        Nested = new ProbeNested { Inner = "inner", Count = 1 };
        Slot = null;
        Flag = false;
    }
}

public class ProbeNested
{
    public string Inner = string.Empty;

    public int Count;
}

public class ProbeBase
{
    public int Value;
}

/// <summary>Derives from a member's declared type; building one has a visible side effect.</summary>
public class Tripwire : ProbeBase
{
    private static int _constructed;

    public Tripwire()
    {
        Interlocked.Increment(ref _constructed);
    }

    public static int Constructed => Volatile.Read(ref _constructed);
}

/// <summary>Registered under a base type in the type-key tests.</summary>
public class DerivedProbeRecord : ProbeRecord
{
}

/// <summary>Prepared ahead in the preparation test, and used nowhere else.</summary>
public class PreparedProbeRecord : ProbeRecord
{
}

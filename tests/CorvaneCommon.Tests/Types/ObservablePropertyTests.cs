/*
 * Pins down when an observable property calls its handlers: at once on subscribing if a value is
 * present, afterwards only when an assignment differs from the current value, and not at all once
 * a handler is removed or the property is disposed.
 */
using CorvaneCommon.Types;

namespace CorvaneCommon.Tests.Types;

public class ObservablePropertyTests
{
    [Fact]
    public void Subscribing_hears_a_present_value_at_once_and_equal_values_notify_nobody()
    {
        var property = new ObservableProperty<string?>("x");
        var heard = new List<string?>();

        property.OnValueChanged += heard.Add;
        property.Value = "x";
        // Null is a change like any other when it replaces "x", so it is heard once; the second
        // null equals the first and is silent.
        property.Value = null;
        property.Value = null;
        property.Value = "y";

        Assert.Equal(["x", null, "y"], heard);
    }

    [Fact]
    public void Subscribing_while_the_value_is_null_calls_nothing()
    {
        var property = new ObservableProperty<string?>();
        var calls = 0;

        property.OnValueChanged += _ => calls++;

        Assert.Equal(0, calls);
    }

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(0, 1, true)]
    [InlineData(5, 5, false)]
    public void Value_types_change_by_their_equality(int start, int next, bool notifies)
    {
        var property = new ObservableProperty<int>(start);
        var heard = new List<int>();
        property.OnValueChanged += heard.Add;
        // Drops whatever subscribing itself delivered, so the list shows only the effect of the
        // assignment below.
        heard.Clear();

        property.Value = next;

        Assert.Equal(notifies ? [next] : [], heard);
        Assert.Equal(next, property.Value);
    }

    [Fact]
    public void Unsubscribing_and_disposing_stop_notifications()
    {
        var property = new ObservableProperty<string>("a");
        var first = new List<string>();
        var second = new List<string>();
        Action<string> firstHandler = first.Add;
        property.OnValueChanged += firstHandler;
        property.OnValueChanged += second.Add;

        property.OnValueChanged -= firstHandler;
        property.Value = "b";
        property.Dispose();
        // Disposal cuts off the handlers but not the storage: the assignment does not throw, and
        // the new value can still be read.
        property.Value = "c";

        Assert.Equal(["a"], first);
        Assert.Equal(["a", "b"], second);
        Assert.Equal("c", property.Value);
    }
}

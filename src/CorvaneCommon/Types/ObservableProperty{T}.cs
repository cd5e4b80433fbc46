/*
 * Stores a value and calls its subscribers only when an assignment really changes it.
 */
namespace CorvaneCommon.Types;

/// <summary>Holds one value and tells its subscribers when it changes; a new subscriber hears the current value at once.</summary>
public class ObservableProperty<T> : IDisposable
{
    /// <summary>
    /// Stands in for an empty subscriber list, so the delegate can be invoked without a null check.
    /// </summary>
    private static readonly Action<T> Nothing = delegate { };

    private T _currentValue;
    private Action<T> _onValueChanged = Nothing;

    public ObservableProperty()
        : this(default!)
    {
    }

    public ObservableProperty(T initialValue)
    {
        _currentValue = initialValue;
    }

    public event Action<T> OnValueChanged
    {
        add
        {
            // A null value is not announced; a default int is, so its subscriber hears 0.
            if (_currentValue is not null)
            {
                value(_currentValue);
            }

            _onValueChanged = (_onValueChanged + value) ?? Nothing;
        }

        remove => _onValueChanged = (_onValueChanged - value) ?? Nothing;
    }

    public T Value
    {
        get => _currentValue;
        set
        {
            if (!HasChanged(_currentValue, value))
            {
                return;
            }

            // Stored before notifying, so handlers reading Value see the new one.
            _currentValue = value;
            _onValueChanged(value);
        }
    }

    /// <summary>
    /// Drops the subscribers; the value stays readable.
    /// </summary>
    public void Dispose()
    {
        _onValueChanged = Nothing;
        GC.SuppressFinalize(this);
    }

    private static bool HasChanged(T current, T next)
    {
        if (current is null || next is null)
        {
            // Null to null is no change; null to a value, or back, is.
            return current is null != next is null;
        }

        return !EqualityComparer<T>.Default.Equals(next, current);
    }
}

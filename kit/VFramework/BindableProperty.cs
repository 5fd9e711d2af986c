namespace Varnel.VFramework;

/// <summary>
/// An observable value. Every write notifies, also when the value is unchanged; callbacks run in
/// registration order, and (un)registrations during a pass take effect from the next write.
/// </summary>
public sealed class BindableProperty<T>
{
    private Action<T>? onValueChanged;
    private T value;

    public BindableProperty(T value = default!) => this.value = value;

    public T Value
    {
        get => value;
        set
        {
            var callbacks = onValueChanged;
            this.value = value;
            callbacks?.Invoke(value);
        }
    }

    public void SetWithoutInvoke(T newValue) => value = newValue;

    public BindableProperty<T> Register(Action<T>? callback)
    {
        if (callback is not null) onValueChanged += callback;
        return this;
    }

    public BindableProperty<T> RegisterAndInvoke(Action<T> callback)
    {
        onValueChanged += callback;
        callback(value);
        return this;
    }

    /// <summary>Removes the most recently added equal callback (same method on the same target).</summary>
    public BindableProperty<T> UnRegister(Action<T>? callback)
    {
        if (callback is not null) onValueChanged -= callback;
        return this;
    }

    public override string ToString() => value?.ToString() ?? string.Empty;
}

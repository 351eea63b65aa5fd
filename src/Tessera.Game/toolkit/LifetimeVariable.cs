namespace Tessera;

/// <summary>A value that tells <see cref="onParamChanged"/> about every write, also of an equal value.</summary>
public class LifetimeVariable<T>
{
    public T _param;
    public Action<T> onParamChanged;

    public LifetimeVariable(T param)
    {
        _param = param;
        onParamChanged = _ => { };
    }

    public T param
    {
        get => _param;
        set
        {
            var listener = onParamChanged;
            _param = value;
            listener(value);
        }
    }
}

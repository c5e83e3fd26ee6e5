namespace Skarvane.Engine;

/// <summary>Rebinds a delegate whose target is a component of a cloned template to the clone's counterpart.</summary>
internal static class DelegateRemapper
{
    public static TDelegate Remap<TDelegate>(TDelegate handler, Func<object?, object?> remap)
        where TDelegate : Delegate
    {
        if (handler.GetInvocationList().Length != 1 || handler.Target is not IEngineObject target)
        {
            return handler;
        }

        var mapped = remap(target);
        if (ReferenceEquals(mapped, target) || mapped is null)
        {
            return handler;
        }

        return (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), mapped, handler.Method);
    }
}

namespace Corvantis.Engine;

/// <summary>Raises static events so that handlers of destroyed components are skipped and dropped.</summary>
public static class EngineEvents
{
    /// <summary>Calls every handler in subscription order through <paramref name="invoke"/>; a handler whose target component is destroyed is removed instead.</summary>
    public static void Raise<TDelegate>(ref TDelegate? evt, Action<TDelegate> invoke) where TDelegate : Delegate
    {
        var current = evt;
        if (current is null) return;
        foreach (var d in current.GetInvocationList())
        {
            if (d.Target is EngineObject eo && eo.IsDestroyed)
            {
                evt = (TDelegate?)Delegate.Remove(evt, d);
                continue;
            }
            try { invoke((TDelegate)d); }
            catch (Exception e) { Log.Exception(e, d.Target, "event " + typeof(TDelegate).Name); }
        }
    }

    public static void Raise(ref Action? evt)
    {
        Raise(ref evt, static h => h());
    }
}

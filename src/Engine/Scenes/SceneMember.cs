using System.Reflection;

namespace Corvantis.Engine;

/// <summary>One field or property that scene files set and copies carry over.</summary>
internal sealed class SceneMember
{
    private readonly FieldInfo? field;
    private readonly PropertyInfo? property;

    public SceneMember(FieldInfo f)
    {
        field = f;
        Name = f.Name;
        Type = f.FieldType;
        AfterWake = f.IsDefined(typeof(SetAfterWakeAttribute), true);
    }

    public SceneMember(PropertyInfo p)
    {
        property = p;
        Name = p.Name;
        Type = p.PropertyType;
        AfterWake = p.IsDefined(typeof(SetAfterWakeAttribute), true);
    }

    public string Name { get; }
    public Type Type { get; }

    /// <summary>Marked <see cref="SetAfterWakeAttribute"/>: a scene file applies it after the prepare pass woke the component.</summary>
    public bool AfterWake { get; }

    public object? Get(object target) => field is not null ? field.GetValue(target) : property!.GetValue(target);

    /// <summary>Sets the value; a struct target must be passed boxed and is changed in its box.</summary>
    public void Set(object target, object? value)
    {
        if (field is not null) field.SetValue(target, value);
        else property!.SetValue(target, value);
    }
}

namespace Corvantis.Engine;

/// <summary>Where in a scene file a problem is: the object and, when reading one, the component (spelled out only for a log line).</summary>
internal readonly record struct SceneLocation(string Object, long ObjectId, string? Component = null, long ComponentId = 0, string? Text = null)
{
    public override string ToString()
    {
        if (Text is not null) return Text;
        var s = ObjectId > 0 ? $"object '{Object}' (id {ObjectId})" : $"object '{Object}'";
        if (Component is not null) s += ComponentId > 0 ? $", component {Component} (id {ComponentId})" : $", component {Component}";
        return s;
    }

    public static SceneLocation Top => new("", 0, null, 0, "top level");
}

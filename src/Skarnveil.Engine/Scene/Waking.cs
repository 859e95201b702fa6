using System.Text;
using Skarnveil.Engine.Input;
using Skarnveil.Engine.Particles;
using Skarnveil.Engine.Routines;
using Skarnveil.Engine.Tweens;

namespace Skarnveil.Engine.Scene;

/// <summary>Names what kept a frame from rest, by the code that it runs and the node that it moves.</summary>
internal static class Waking
{
    public static string Describe(object cause) =>
        cause switch
        {
            InputSystem => "input",
            Routine routine => $"a routine {routine.Describe()} of {Place(routine.Owner)}",
            Tween tween => $"a {NameOf(tween.GetType())} of {Place(tween.Target)}",
            ParticleEmitter emitter => $"the particles of {Place(emitter)}",
            Delegate work => $"posted work {NameOf(work.Method.DeclaringType)}.{work.Method.Name}",
            _ => $"posted work {NameOf(cause.GetType())}",
        };

    /// <summary>The path of a node from the root, or a component's with its type.</summary>
    public static string Place(SceneObject member)
    {
        var node = member as Node ?? (member as Component)?.Node;
        var path = new StringBuilder();
        for (var at = node; at is not null; at = at.Parent)
            path.Insert(0, at.Parent is null ? at.Name : $"/{at.Name}");
        return member is Component ? $"{NameOf(member.GetType())} on {path}" : path.ToString();
    }

    /// <summary>A type's name with those of its arguments, as its code names it, within the type that holds it.</summary>
    public static string NameOf(Type? type)
    {
        if (type is null)
            return "?";
        var name = type.Name.Split('`')[0];
        if (type.IsGenericType)
            name += $"<{string.Join(", ", type.GetGenericArguments().Select(NameOf))}>";
        return type.IsNested && !type.IsGenericParameter ? $"{NameOf(type.DeclaringType)}.{name}" : name;
    }
}

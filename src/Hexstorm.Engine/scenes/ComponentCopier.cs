using System.Collections.Concurrent;

namespace Hexstorm.Engine.Scenes;

/// <summary>
/// Copies a prototype component's field values into an instance, the way a template stamps out objects. The copying
/// code of each component class is written when the game is built (into the class itself, so it reaches private
/// fields); every field but the <see cref="NotCopiedAttribute"/> ones is copied by one explicit rule:
/// <list type="bullet">
/// <item>values that cannot change under another owner (numbers, enums, strings, delegates, structs made of
/// such values, classes marked <see cref="SharedAssetAttribute"/>) are assigned, and so are fields marked
/// <see cref="SharedByInstancesAttribute"/>;</item>
/// <item>a reference to an object or component inside the template is pointed at the instance's own
/// counterpart; one outside it is kept;</item>
/// <item>arrays, lists, sets, dictionaries, queues and stacks of such values or references become the
/// instance's own collection, emptied and refilled in order (references translated), so run-time changes never
/// reach the prototype or another instance; a read-only collection field is the one the instance's constructor
/// made, refilled the same way (one whose items cannot be copied is left as the constructor made it);</item>
/// <item>any other field (a mutable class instance, a collection of them, a collection of collections) would be
/// shared by the template and every instance, so the type is refused when a template is built with it, with an
/// error that names the field.</item>
/// </list>
/// A pooled instance keeps its own collections and arrays of the right length, so stamping it again allocates nothing.
/// </summary>
internal static class ComponentCopier
{
    private static readonly ConcurrentDictionary<Type, string?> Problems = new();

    /// <summary>Why a component cannot be copied by a template, or null when it can.</summary>
    public static string? ProblemOf(Component component) =>
        Problems.GetOrAdd(component.GetType(), static (type, c) => FindProblem(type, c), component);

    /// <summary>Copies the prototype's values into the instance; <paramref name="map"/> translates template-internal references.</summary>
    public static void Copy(Component prototype, Component instance, TemplateMap map)
    {
        if (ProblemOf(prototype) is { } problem)
        {
            throw new InvalidOperationException("A template cannot copy " + problem);
        }

        instance.CopyFieldsFrom(prototype, map);
    }

    private static string? FindProblem(Type type, Component c)
    {
        if (!c.HasBuildTimeParts)
        {
            return $"component {type.Name}: it was built without its copier (declare it partial in a project that uses the Hexstorm generator).";
        }

        var refused = new List<string>();
        c.ListRefusedFieldsInto(refused);
        if (refused.Count == 0)
        {
            return null;
        }

        return $"component {type.Name} has fields that every instance would share with the template: {string.Join(", ", refused)}. "
            + "Give each instance its own (a value type, or a list, set, dictionary, queue, stack or array of values or scene references), "
            + "mark the field [NotCopied] so each instance keeps what its constructor makes or [SharedByInstances] if sharing is meant, "
            + "or mark a type that never changes [SharedAsset].";
    }
}

namespace Hexstorm.Engine.Scenes;

/// <summary>Pairs every object and component of a template's prototype with those of one instance.</summary>
internal sealed class TemplateMap
{
    private readonly List<SceneObject> prototypeObjects = new();
    private readonly List<Component> prototypeComponents = new();
    private readonly List<SceneObject> instanceObjects = new();
    private readonly List<Component> instanceComponents = new();

    public void Reset(SceneObject prototype, SceneObject instance)
    {
        prototypeObjects.Clear();
        prototypeComponents.Clear();
        instanceObjects.Clear();
        instanceComponents.Clear();
        Flatten(prototype, prototypeObjects, prototypeComponents);
        Flatten(instance, instanceObjects, instanceComponents);
    }

    public int Count => prototypeObjects.Count;

    public SceneObject PrototypeObject(int i) => prototypeObjects[i];

    public SceneObject InstanceObject(int i) => instanceObjects[i];

    public object? Translate(object? value)
    {
        switch (value)
        {
            case SceneObject o:
                {
                    int i = prototypeObjects.IndexOf(o);
                    return i >= 0 ? instanceObjects[i] : o;
                }

            case Component c:
                {
                    int i = prototypeComponents.IndexOf(c);
                    return i >= 0 ? instanceComponents[i] : c;
                }

            default:
                return value;
        }
    }

    public bool ReferencesInside(Array array)
    {
        foreach (object? item in array)
        {
            if ((item is SceneObject o && prototypeObjects.Contains(o)) || (item is Component c && prototypeComponents.Contains(c)))
            {
                return true;
            }
        }

        return false;
    }

    private static void Flatten(SceneObject o, List<SceneObject> objects, List<Component> components)
    {
        objects.Add(o);
        components.AddRange(o.ComponentList);
        foreach (SceneObject child in o.ChildList)
        {
            Flatten(child, objects, components);
        }
    }
}

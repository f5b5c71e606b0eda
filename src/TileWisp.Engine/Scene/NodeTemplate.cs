using System.Numerics;

namespace TileWisp.Engine;

/// <summary>
/// A node tree described as data (a layout). Instantiating it builds the nodes,
/// configures every component, then wakes them all, so every Awake has run when
/// <see cref="Instantiate"/> returns.
/// </summary>
public sealed class NodeTemplate
{
    public string Name { get; set; } = "Node";
    public string Tag { get; set; } = "Untagged";
    public bool Active { get; set; } = true;
    public Vector3 LocalPosition { get; set; }
    public Vector3 LocalScale { get; set; } = Vector3.One;
    public Vector3 LocalEulerAngles { get; set; }
    public Vector2 Size { get; set; }
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public List<ComponentTemplate> Components { get; } = new();
    public List<NodeTemplate> Children { get; } = new();

    public Node Instantiate(Node? parent = null) => Instantiate(parent?.World ?? World.Current, parent);

    public Node Instantiate(World world, Node? parent)
    {
        var created = new List<Component>();
        var root = Build(world, parent, created);
        foreach (var component in created) component.Node.WakeComponent(component);
        return root;
    }

    private Node Build(World world, Node? parent, List<Component> created)
    {
        var node = new Node(world, Name, parent)
        {
            Tag = Tag,
            LocalPosition = LocalPosition,
            LocalScale = LocalScale,
            LocalEulerAngles = LocalEulerAngles,
            Size = Size,
            Pivot = Pivot,
        };
        if (!Active) node.SetActive(false);
        foreach (var template in Components)
        {
            var component = template.Create();
            node.AttachComponent(component);
            template.Configure?.Invoke(component);
            created.Add(component);
        }
        foreach (var child in Children) child.Build(world, node, created);
        return node;
    }
}

/// <summary>One component of a <see cref="NodeTemplate"/>: its type and how to set it up.</summary>
public sealed class ComponentTemplate
{
    public ComponentTemplate(Type type, Action<Component>? configure = null)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        Type = type;
        Configure = configure;
    }

    public Type Type { get; }

    /// <summary>Sets the component's fields before it wakes.</summary>
    public Action<Component>? Configure { get; }

    internal Component Create() =>
        (Component)(Activator.CreateInstance(Type, nonPublic: true) ?? throw new InvalidOperationException($"Cannot create {Type.Name}."));
}

namespace Fendral.Engine;

/// <summary>Named factories that build object trees ("Prefab/3_Building_Ready" names one).</summary>
public sealed class TemplateRegistry
{
    private readonly World world;
    private readonly Dictionary<string, Action<GameObject>> builders = new();

    internal TemplateRegistry(World world) => this.world = world;

    /// <summary>Registers a builder; it fills the given root, which is named after the template.</summary>
    public void Register(string name, Action<GameObject> build) => builders[name] = build;

    public bool Contains(string name) => builders.ContainsKey(name);

    /// <summary>
    /// Builds one copy of a template under <paramref name="parent"/> (a scene root when null). The whole tree is built
    /// first; then its creation steps and its enable steps run, in that order.
    /// </summary>
    public GameObject Instantiate(string name, GameObject? parent = null)
    {
        if (!builders.TryGetValue(name, out var build))
            throw new KeyNotFoundException($"There is no template named '{name}'.");
        GameObject root = null!;
        var leaf = name.Contains('/') ? name[(name.LastIndexOf('/') + 1)..] : name;
        world.Construct(() =>
        {
            root = new GameObject(leaf);
            build(root);
            if (parent != null)
            {
                world.ReleasePending(root);
                root.SetParent(parent);
            }
        });
        return root;
    }

    /// <summary>Builds a template and returns its first component of type <typeparamref name="T"/>.</summary>
    public T Instantiate<T>(string name, GameObject? parent = null) where T : class =>
        Instantiate(name, parent).GetComponentInChildren<T>(includeInactive: true)
        ?? throw new InvalidOperationException($"Template '{name}' has no {typeof(T).Name}.");
}

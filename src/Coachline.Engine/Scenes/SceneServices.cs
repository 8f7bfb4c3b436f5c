using Coachline.Engine.Device;

namespace Coachline.Engine.Scenes;

/// <summary>
/// One scene's services, found by their exact type. A scene has at most one service of each type; a second one
/// is refused with a log line, since two directors of the same thing is a scene error. Look-ups allocate nothing.
/// </summary>
public sealed class SceneServices
{
    private readonly Dictionary<Type, Component> _byType = new();

    public int Count => _byType.Count;

    /// <summary>The service of type <typeparamref name="T"/>, or null when the scene has none.</summary>
    public T? Find<T>() where T : class => _byType.TryGetValue(typeof(T), out var c) ? c as T : null;

    /// <summary>The service of type <typeparamref name="T"/>; a scene without one is a scene error.</summary>
    public T Get<T>() where T : class =>
        Find<T>() ?? throw new InvalidOperationException($"the scene has no {typeof(T).Name} service");

    internal void Add(Component service)
    {
        var type = service.GetType();
        if (_byType.TryGetValue(type, out var existing) && existing != service)
        {
            Log.Error($"scene already has a {type.Name} service ({existing.Object.Name}); {service.Object.Name} is not registered");
            return;
        }
        _byType[type] = service;
    }

    internal void Remove(Component service)
    {
        var type = service.GetType();
        if (_byType.TryGetValue(type, out var existing) && existing == service) _byType.Remove(type);
    }

    internal void Clear() => _byType.Clear();
}

using System.Reflection;
using Marchline.Engine.Core;
using Marchline.Engine.Logging;

namespace Marchline.Engine.Scenes;

/// <summary>
/// Makes objects from a scene or template document in two steps. <see cref="Prepare"/> creates every object and
/// component (file order) and binds every field, all out of the game's sight: nothing is registered, nothing is
/// parented to a live object and no callback runs, so a broken file (whatever it throws) leaves nothing behind.
/// <see cref="Commit"/> then hands the objects to the game and runs their creation and enable callbacks.
/// A scene load prepares the new scene before the old one is torn down.
/// </summary>
internal sealed class SceneBuilder
{
    private readonly GameInstance _game;
    private readonly ContentLibrary _library;
    private readonly Scene _scene;
    private readonly List<GameObject> _created = new();
    private readonly List<Component> _components = new();
    private readonly List<Action> _bindings = new();
    private GameObject? _first;
    private Transform? _parent;
    private Action<GameObject>? _placeRoot;
    private bool _prepared;

    public SceneBuilder(GameInstance game, Scene scene)
    {
        _game = game;
        _library = game.Content;
        _scene = scene;
    }

    public List<GameObject> Roots { get; } = new();

    /// <summary>Prepares and commits at once; returns the first root.</summary>
    public GameObject? Build(SceneDocument document, Transform? parent, Action<GameObject>? placeRoot = null)
    {
        Prepare(document, parent, placeRoot);
        return Commit();
    }

    /// <summary>
    /// Creates and binds everything without touching the game. Any failure comes out as a <see cref="ContentException"/>
    /// naming the file (and the object, component and field where known); what was made is simply dropped.
    /// </summary>
    public void Prepare(SceneDocument document, Transform? parent, Action<GameObject>? placeRoot = null)
    {
        _parent = parent;
        _placeRoot = placeRoot;
        try
        {
            _first = BuildDocument(document, depth: 0);
            foreach (var bind in _bindings)
            {
                bind();
            }
        }
        catch (ContentException)
        {
            Drop();
            throw;
        }
        catch (Exception exception)
        {
            Drop();
            throw new ContentException($"{document.File}: cannot be built ({exception.GetType().Name}: {LogText.Excerpt(exception.Message)})", exception);
        }

        _prepared = true;
    }

    /// <summary>Registers the prepared objects and components in creation order, then runs their callbacks; returns the first root.</summary>
    public GameObject? Commit()
    {
        if (!_prepared)
        {
            throw new InvalidOperationException("Nothing prepared to commit.");
        }

        _prepared = false;
        foreach (var gameObject in _created)
        {
            _game.RegisterObject(gameObject);
        }

        foreach (var component in _components)
        {
            _game.Lifecycle.Register(component);
        }

        if (_parent is not null)
        {
            foreach (var root in Roots)
            {
                root.Transform.SetParentWithoutCallbacks(_parent);
            }
        }

        if (_first is not null && _placeRoot is not null)
        {
            _placeRoot(_first);
        }

        _game.Lifecycle.RunCreated(_components);
        return _first;
    }

    private GameObject? BuildDocument(SceneDocument document, int depth)
    {
        if (depth > 16)
        {
            throw new ContentException($"{document.File}: templates nest more than 16 deep (a template that contains itself?)");
        }

        var ids = new Dictionary<string, object>(StringComparer.Ordinal);
        var resolver = new Resolver(ids, _library);
        var binder = new FieldBinder(resolver);
        var objects = new List<(ObjectSpec Spec, GameObject Object)>();
        GameObject? first = null;
        foreach (var spec in document.Objects)
        {
            GameObject gameObject;
            var specComponents = spec.Components;
            if (spec.Template is not null)
            {
                Template template;
                try
                {
                    template = _library.LoadTemplate(spec.Template);
                }
                catch (ContentException exception)
                {
                    throw ContentException.At(document.File, spec.Name, null, "template", exception.Message);
                }

                gameObject = BuildDocument(template.Document, depth + 1)!;
                if (spec.NameGiven)
                {
                    gameObject.Name = spec.Name;
                }
            }
            else
            {
                gameObject = _game.NewUnregisteredObject(spec.Name, _scene);
                _created.Add(gameObject);
            }

            if (spec.Tag is not null)
            {
                gameObject.Tag = spec.Tag;
            }

            if (spec.Layer is { } layer)
            {
                gameObject.Layer = layer;
            }

            if (spec.Position is { } position)
            {
                gameObject.Transform.LocalPosition = position;
            }

            if (spec.Rotation is { } rotation)
            {
                gameObject.Transform.LocalRotationZ = rotation;
            }

            if (spec.Scale is { } scale)
            {
                gameObject.Transform.LocalScale = scale;
            }

            if (!spec.Active)
            {
                gameObject.SetActiveWithoutCallbacks(false);
            }

            if (spec.Id is not null)
            {
                ids[spec.Id] = gameObject;
            }

            foreach (var componentSpec in specComponents)
            {
                var type = _library.Types.Find(componentSpec.Type, out var problem);
                if (type is null || !typeof(Component).IsAssignableFrom(type))
                {
                    throw ContentException.At(document.File, spec.Name, componentSpec.Type, null, problem ?? $"'{LogText.Excerpt(componentSpec.Type)}' is not a component");
                }

                // On a template instance, a listed component overrides the fields of the one the template already has.
                var component = spec.Template is not null ? gameObject.GetComponent(type) : null;
                if (component is null)
                {
                    try
                    {
                        component = gameObject.AttachComponent(type, register: false);
                    }
                    catch (Exception exception) when (exception is MissingMethodException or MemberAccessException or TargetInvocationException or TypeInitializationException)
                    {
                        throw ContentException.At(document.File, spec.Name, componentSpec.Type, null, $"cannot be created ({LogText.Excerpt((exception.InnerException ?? exception).Message)})");
                    }

                    _components.Add(component);
                }

                if (componentSpec.Enabled is { } enabled)
                {
                    component.SetEnabledWithoutCallbacks(enabled);
                }

                if (componentSpec.Id is not null)
                {
                    ids[componentSpec.Id] = component;
                }

                var file = document.File;
                var objectName = spec.Name;
                var target = component;
                _bindings.Add(() => binder.Bind(target, componentSpec.Fields, (field, why) => ContentException.At(file, objectName, componentSpec.Type, field, why)));
            }

            objects.Add((spec, gameObject));
        }

        foreach (var (spec, gameObject) in objects)
        {
            if (spec.Parent is not null)
            {
                if (!ids.TryGetValue(spec.Parent, out var parentObject) || parentObject is not GameObject parentGameObject)
                {
                    throw ContentException.At(document.File, spec.Name, null, "parent", $"no object with id '{LogText.Excerpt(spec.Parent)}' in this file");
                }

                gameObject.Transform.SetParentWithoutCallbacks(parentGameObject.Transform);
            }
            else
            {
                if (depth == 0)
                {
                    Roots.Add(gameObject);
                }

                first ??= gameObject;
            }
        }

        return first;
    }

    /// <summary>Forgets a failed build: none of it was registered, so marking it dead is all there is to do.</summary>
    private void Drop()
    {
        foreach (var gameObject in _created)
        {
            gameObject.Alive = false;
            foreach (var component in gameObject.Components)
            {
                component.IsDestroyed = true;
            }
        }

        _created.Clear();
        _components.Clear();
        _bindings.Clear();
        Roots.Clear();
    }

    private sealed class Resolver : IReferenceResolver
    {
        private readonly Dictionary<string, object> _ids;
        private readonly ContentLibrary _library;

        public Resolver(Dictionary<string, object> ids, ContentLibrary library)
        {
            _ids = ids;
            _library = library;
        }

        public object? FindById(string id) => _ids.TryGetValue(id, out var found) ? found : null;

        public Template LoadTemplate(string path) => _library.LoadTemplate(path);

        public object LoadAsset(string path) => _library.LoadAsset(path);
    }
}

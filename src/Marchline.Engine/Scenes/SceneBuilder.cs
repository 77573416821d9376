using Marchline.Engine.Core;

namespace Marchline.Engine.Scenes;

/// <summary>
/// Makes objects from a scene or template document in three passes: create every object and component
/// (file order), bind every field, then run the creation and enable callbacks. A binding error destroys what was
/// made before any callback ran, so nothing half-built runs.
/// </summary>
internal sealed class SceneBuilder
{
    private readonly GameInstance _game;
    private readonly ContentLibrary _library;
    private readonly Scene _scene;
    private readonly List<GameObject> _created = new();
    private readonly List<Component> _components = new();
    private readonly List<Action> _bindings = new();

    public SceneBuilder(GameInstance game, Scene scene)
    {
        _game = game;
        _library = game.Content;
        _scene = scene;
    }

    public List<GameObject> Roots { get; } = new();

    /// <summary>Builds the document; returns the first root. Throws <see cref="ContentException"/> with nothing left behind.</summary>
    public GameObject? Build(SceneDocument document, Transform? parent, Action<GameObject>? placeRoot = null)
    {
        try
        {
            var first = BuildDocument(document, parent, placeRoot, depth: 0);
            foreach (var bind in _bindings)
            {
                bind();
            }

            _game.Lifecycle.RunCreated(_components);
            return first;
        }
        catch (ContentException)
        {
            Discard();
            throw;
        }
    }

    private GameObject? BuildDocument(SceneDocument document, Transform? parent, Action<GameObject>? placeRoot, int depth)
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

                gameObject = BuildDocument(template.Document, null, null, depth + 1)!;
                if (spec.NameGiven)
                {
                    gameObject.Name = spec.Name;
                }
            }
            else
            {
                gameObject = _game.NewObject(spec.Name, _scene);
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
                    throw ContentException.At(document.File, spec.Name, componentSpec.Type, null, problem ?? $"'{componentSpec.Type}' is not a component");
                }

                // On a template instance, a listed component overrides the fields of the one the template already has.
                var component = spec.Template is not null ? gameObject.GetComponent(type) : null;
                if (component is null)
                {
                    component = gameObject.AttachComponent(type);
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
                    throw ContentException.At(document.File, spec.Name, null, "parent", $"no object with id '{spec.Parent}' in this file");
                }

                gameObject.Transform.SetParentWithoutCallbacks(parentGameObject.Transform);
            }
            else
            {
                if (parent is not null)
                {
                    gameObject.Transform.SetParentWithoutCallbacks(parent);
                }

                if (depth == 0)
                {
                    Roots.Add(gameObject);
                }

                first ??= gameObject;
            }
        }

        if (first is not null && placeRoot is not null)
        {
            placeRoot(first);
        }

        return first;
    }

    private void Discard()
    {
        foreach (var gameObject in _created)
        {
            _game.DiscardUnstarted(gameObject);
        }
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

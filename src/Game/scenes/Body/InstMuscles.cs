namespace BodyGame.Scenes.Body;

/// <summary>Loads the exercise picture ("muscles/Exercise") under its own object when it starts.</summary>
public sealed class InstMuscles : Behaviour
{
    public const string Path = "muscles/Exercise";

    public SceneObject? Prefab { get; private set; }

    protected override void Start()
    {
        var template = Resources.Load<Template>(Path);
        if (template == null)
        {
            Log.Error($"InstMuscles: template \"{Path}\" not found.");
            return;
        }
        Prefab = template.Instantiate(Transform);
        Prefab.Transform.LocalScale = Vector3.One;
    }
}

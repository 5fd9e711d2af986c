namespace Engine.Tests.Core;

[Collection(EngineCollection.Name)]
public sealed class HookOrderTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    internal static readonly List<string> Calls = new();

    internal class Recorder : Behaviour
    {
        public string Id = "r";
        protected internal override void Awake() => Calls.Add(Id + ".Awake");
        protected internal override void OnEnable() => Calls.Add(Id + ".OnEnable");
        protected internal override void Start() => Calls.Add(Id + ".Start");
        protected internal override void FixedUpdate() => Calls.Add(Id + ".FixedUpdate");
        protected internal override void Update() => Calls.Add(Id + ".Update");
        protected internal override void LateUpdate() => Calls.Add(Id + ".LateUpdate");
        protected internal override void OnDisable() => Calls.Add(Id + ".OnDisable");
        protected internal override void OnDestroy() => Calls.Add(Id + ".OnDestroy");
        protected internal override void OnApplicationPause(bool paused) => Calls.Add(Id + ".Pause:" + paused);
        protected internal override void OnApplicationFocus(bool focused) => Calls.Add(Id + ".Focus:" + focused);
    }

    [Fact]
    public void Add_to_active_object_wakes_and_enables_at_once_then_starts_next_frame()
    {
        Calls.Clear();
        var so = new SceneObject("a");
        so.AddComponent<Recorder>();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Calls);
        Calls.Clear();
        world.Step();
        Assert.Equal(new[] { "r.Start", "r.Update", "r.LateUpdate" }, Calls);
    }
}

namespace Engine.EventSystems;

/// <summary>An event passed to handlers; a handler may mark it used.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem? eventSystem) => EventSystem = eventSystem;

    public EventSystem? EventSystem { get; internal set; }
    public bool Used { get; private set; }
    public SceneObject? SelectedObject => EventSystem?.CurrentSelectedObject;

    public void Use() => Used = true;
    public void Reset() => Used = false;
}

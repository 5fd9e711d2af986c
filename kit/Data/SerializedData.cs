namespace Varnel.Data;

public interface ISerializedData
{
    void OnLoadEnd();
    void SetDataManager(IDataManager manager);
}

/// <summary>Base of a record kept as one JSON text under its type's simple name.</summary>
public abstract class SerializedData<T> : ISerializedData where T : SerializedData<T>, new()
{
    [Newtonsoft.Json.JsonIgnore] protected IDataManager? dataManager;

    public virtual void OnLoadEnd() { }

    public void SetDataManager(IDataManager manager) => dataManager = manager;

    public void Save() => dataManager?.SaveData<T>();
}

namespace Engine;

/// <summary>Marks a private field as set in the editor: <see cref="Object.Instantiate{T}(T, Transform?, bool)"/> copies it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}

/// <summary>Keeps a public field out of the copy that <see cref="Object.Instantiate{T}(T, Transform?, bool)"/> makes.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonSerializedFieldAttribute : Attribute
{
}

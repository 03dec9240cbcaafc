namespace Engine.Scene;

/// <summary>A private field that data files may set and that copies of the object carry.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute { }

/// <summary>A public field that is runtime state only: not read from data, not copied.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonSerializedFieldAttribute : Attribute { }

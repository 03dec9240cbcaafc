namespace Engine.Hosting;

/// <summary>A system that keeps a list of live components of one kind (renderers, colliders, animators...).</summary>
public interface ISystemMembers<in T> where T : class
{
    void Join(T member);
    void Leave(T member);
}

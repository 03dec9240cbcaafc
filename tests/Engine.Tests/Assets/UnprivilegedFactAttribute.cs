namespace Engine.Tests.Assets;

/// <summary>
/// A test of what happens when a file or folder may not be read. The superuser may read everything, so
/// there the fault cannot be made and the test is skipped (and says why); run the tests as another user.
/// </summary>
public sealed class UnprivilegedFactAttribute : FactAttribute
{
    public UnprivilegedFactAttribute()
    {
        if (OperatingSystem.IsWindows() || Environment.IsPrivilegedProcess)
            Skip = "needs a user that permissions apply to (not root, not Windows)";
    }
}

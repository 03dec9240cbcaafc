using Engine.Events;
using Engine.Scene;

namespace NineMonths.Tests.Core;

/// <summary>A target for level-event calls built in code: notes what it was asked, or fails on purpose.</summary>
public sealed class CallProbe : Behaviour
{
    public const string FailureText = "the counter is gone";

    public readonly List<string> Calls = new();

    public void Note(string what) => Calls.Add(what);

    public void Fail() => throw new InvalidOperationException(FailureText);

    public PersistentCall Call(string method, string? arg = null) => new()
    {
        Target = SceneObject,
        Method = method,
        Argument = arg,
        HasArgument = arg is not null,
    };
}

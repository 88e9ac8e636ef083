/*
 * Holds one routine's state between the steps RoutineRunner gives it.
 */
namespace Cardroom.Engine.Scenes;

/// <summary>A running step routine; <see cref="Stop"/> cancels it.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(IEnumerator<Wait?> body, Scene? scene, Node? owner)
    {
        Body = body;
        Scene = scene;
        Owner = owner;
    }

    internal IEnumerator<Wait?> Body { get; }
    internal Scene? Scene { get; }
    internal Node? Owner { get; }
    internal double ResumeAt;
    /// <summary>
    /// True after a positive wait; the next then counts from ResumeAt.
    /// </summary>
    internal bool Timed;
    public bool IsRunning { get; internal set; } = true;
    /// <summary>
    /// Only clears the flag; RoutineRunner.Update removes the handle later.
    /// </summary>
    public void Stop() => IsRunning = false;
}

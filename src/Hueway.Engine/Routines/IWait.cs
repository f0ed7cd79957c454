namespace Hueway.Engine.Routines;

/// <summary>A custom wait: a routine that yields it resumes after the frame's updates once it stops waiting.</summary>
public interface IWait
{
    bool KeepWaiting { get; }
}

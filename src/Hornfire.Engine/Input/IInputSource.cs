namespace Hornfire.Engine.Input;

/// <summary>Where a host's input comes from: the desktop window, or a script in tests and autoplay.</summary>
public interface IInputSource
{
    /// <summary>Frame step 2: writes this frame's keys, buttons and pointer into <paramref name="state"/> (after <see cref="InputState.BeginFrame"/>).</summary>
    void Fill(InputState state);
}

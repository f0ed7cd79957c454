using Hueway.Engine;
using Hueway.Engine.InputSystem;
using Hueway.Engine.Logging;
using Hueway.Engine.UI;
using Hueway.Game.Audio;

namespace Hueway.Game.Shell;

/// <summary>
/// The keys a desktop player expects, on every screen and while paused: F11 or Alt+Enter switches between the
/// window and full screen, Escape opens the pause menu (and closes it again), M switches music and sound
/// together through the audio manager's saved switches. While a text field has the focus, Escape and M are the
/// field's: the one ends the editing, the other is a letter typed.
/// </summary>
public sealed class DesktopKeys : Component, IUpdateWhilePaused
{
    protected override void Update()
    {
        var alt = Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt);
        if (Input.GetKeyDown(Key.F11) || (alt && Input.GetKeyDown(Key.Enter)))
        {
            Screen.FullScreen = !Screen.FullScreen;
        }

        if (InputField.Focused is not null)
        {
            return;
        }

        if (Input.GetKeyDown(Key.Escape) && PauseMenu.Current is { } menu)
        {
            if (menu.IsOpen)
            {
                menu.Close();
            }
            else
            {
                menu.Open();
            }
        }

        if (Input.GetKeyDown(Key.M))
        {
            ToggleSound();
        }
    }

    /// <summary>Both off when either is on, else both on; the switches are saved with the preferences.</summary>
    public static void ToggleSound()
    {
        var audio = GTAudioManager.Instance;
        var on = !(audio.MusicAudioActive || audio.SoundAudioActive);
        audio.MusicAudioActive = on;
        audio.SoundAudioActive = on;
        Log.Info($"audio: music and sound {(on ? "on" : "off")}");
    }
}

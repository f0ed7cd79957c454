using Hueway.Engine.Logging;

namespace Hueway.Engine.Audio;

/// <summary>The frame-by-frame half of a source: playback time, clip ends and the mix sent to the device.</summary>
public sealed partial class AudioSource
{
    /// <summary>Moves the playback time on by <paramref name="realDelta"/> seconds at the pitch and sends the mix.</summary>
    internal void Advance(float realDelta, in ListenerPose listener)
    {
        if (!_playing && _oneShots.Count == 0)
        {
            FinishIfDone();
            return;
        }

        var frame = Engine.Time.FrameCount;
        var step = realDelta * (double)_pitch;
        Mix(listener, out var volume, out var pan);
        var backend = AudioSystem.Backend;

        if (_playing && !_paused)
        {
            // A voice started in this frame's updates has not been heard yet.
            if (_startFrame != frame)
            {
                _time += step;
            }

            var length = _clip?.Length ?? 0f;
            if (_time >= length)
            {
                if (!Loop)
                {
                    StopMain();
                }
                else if (length > 0f)
                {
                    _time %= length;
                    if (!_voiceLoops && _voice != 0)
                    {
                        // Looping was switched on after the device voice started as a single play.
                        backend.Stop(_voice);
                        StartMainVoice(volume, pan);
                    }
                }
                else
                {
                    _time = 0d;
                }
            }
        }

        if (_playing && _voice != 0 && (volume != _sentVolume || _pitch != _sentPitch || pan != _sentPan))
        {
            backend.SetVoice(_voice, volume, _pitch, pan);
            (_sentVolume, _sentPitch, _sentPan) = (volume, _pitch, pan);
        }

        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var shot = _oneShots[i];
            if (!shot.Paused && shot.StartFrame != frame)
            {
                shot.Elapsed += step;
            }

            if (shot.Elapsed >= shot.Length)
            {
                if (shot.Voice != 0)
                {
                    backend.Stop(shot.Voice);
                }

                _oneShots.RemoveAt(i);
                continue;
            }

            var shotVolume = Math.Min(1f, volume * shot.VolumeScale);
            if (shot.Voice != 0 && shotVolume != shot.SentVolume)
            {
                shot.SentVolume = shotVolume;
                backend.SetVoice(shot.Voice, shotVolume, _pitch, pan);
            }

            _oneShots[i] = shot;
        }

        FinishIfDone();
    }

    /// <summary>Holds or releases the device voices for the listener's global pause; the source's own state is untouched.</summary>
    internal void ApplyListenerPause(bool paused)
    {
        var backend = AudioSystem.Backend;
        if (_playing && !_paused && _voice != 0)
        {
            Hold(backend, _voice, paused);
        }

        for (var i = 0; i < _oneShots.Count; i++)
        {
            if (!_oneShots[i].Paused && _oneShots[i].Voice != 0)
            {
                Hold(backend, _oneShots[i].Voice, paused);
            }
        }
    }

    /// <summary>The final volume and pan of the source's clip this frame.</summary>
    internal void Mix(in ListenerPose listener, out float volume, out float pan)
    {
        if (_spatialBlend > 0f && !listener.Present)
        {
            AudioSystem.NoteNoListener(this);
        }

        AudioSpatializer.Spatialize(Transform.Position, _spatialBlend, RolloffMode, _minDistance, _maxDistance, listener, out var gain, out pan);
        volume = Mute ? 0f : _volume * gain * AudioListener.Volume;
    }

    private static void Hold(Hosting.IAudioBackend backend, int voice, bool paused)
    {
        if (paused)
        {
            backend.Pause(voice);
        }
        else
        {
            backend.Resume(voice);
        }
    }

    private void StartMainVoice(float volume, float pan)
    {
        var backend = AudioSystem.Backend;
        var handle = _clip!.HandleFor(backend);
        _voice = handle == 0 ? 0 : backend.Play(handle, volume, _pitch, pan, Loop);
        _voiceLoops = Loop;
        (_sentVolume, _sentPitch, _sentPan) = (volume, _pitch, pan);
        if (_voice != 0 && AudioListener.Pause)
        {
            backend.Pause(_voice);
        }
    }

    private void StopMain()
    {
        if (_voice != 0)
        {
            AudioSystem.Backend.Stop(_voice);
            _voice = 0;
        }

        _playing = false;
        _paused = false;
        _time = 0d;
    }

    private bool CanPlay(string call)
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"audio: \"{GameObject.Name}\": {call} on a disabled audio source or inactive object; nothing plays");
            return false;
        }

        // A source on an object made while a scene is built hears its enable later; it plays from now on.
        Join();
        return true;
    }

    private void Join()
    {
        if (!_inSystem)
        {
            _inSystem = true;
            AudioSystem.Add(this);
        }
    }

    private void FinishIfDone()
    {
        if (_destroyWhenDone && !_playing && _oneShots.Count == 0)
        {
            _destroyWhenDone = false;
            Destroy(GameObject);
        }
    }
}

/*
 * Plays engine clips on the already open sound device, giving callers integer voice handles that
 * pack a slot index and a generation. StartVoice is the way in: SoundFor uploads the clip or finds
 * its cached sound, FreeSlotFor finds or makes an alias for it, and Apply sets the output before
 * playing. The calls that take a handle decode it through TryGet, so a handle whose voice is gone
 * is ignored. Update must run regularly, because ends and loop restarts are noticed only there.
 * Slots, sounds and the clip map refer to each other by list index, so entries are emptied in
 * place and never moved.
 */
using Ombrel.Engine.Audio;
using Ombrel.Engine.Core;
using Ombrel.Engine.Diagnostics;
using Raylib_cs;

namespace Ombrel.Engine.Desktop.Audio;

/// <summary>
/// Voices on the drawing library's sound device. Each clip is uploaded as one sound on first use; voices
/// play through aliases of it (shared sample data, own volume, pitch, pan and position), pooled per clip
/// so overlapping one-shots of one clip never cut each other off. Finished voices are found by polling
/// once a frame; a looping voice is restarted there, since the device's sounds do not loop by themselves.
/// <para>It uses the device the desktop backend opened and never opens or closes it. When no device is
/// ready it reports itself unavailable and the <see cref="AudioSystem"/> goes silent instead.</para>
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    /// <summary>
    /// Must stay within 65536, since a handle keeps the slot index in its low 16 bits.
    /// </summary>
    private const int MaxSlots = 1024;
    /// <summary>
    /// Fifteen bits, so a generation shifted left by 16 never reaches the sign bit. Valid handles
    /// are therefore never negative and -1 is free to mean failure.
    /// </summary>
    private const int GenerationMask = 0x7FFF;
    private const int NoSound = -1;

    private readonly bool _ready;
    /// <summary>
    /// Index into _sounds, or NoSound for a clip whose upload failed.
    /// </summary>
    private readonly Dictionary<AudioClip, int> _clipSounds = [];
    /// <summary>
    /// Slots and _clipSounds hold positions in this list, so a released entry becomes a hole with a
    /// null clip, which the next upload refills.
    /// </summary>
    private readonly List<(AudioClip? Clip, Sound Sound)> _sounds = [];
    /// <summary>
    /// A slot is empty when Sound is NoSound, idle when it holds an alias but is not Busy, and in
    /// use when Busy. Only the first _slotCount entries mean anything.
    /// </summary>
    private (int Sound, Sound Alias, int Generation, bool Busy, bool Paused, bool Loop, bool Ended)[] _slots = new (int, Sound, int, bool, bool, bool, bool)[16];
    private int _slotCount;
    private Log _log;
    private bool _warnedFull;
    private bool _disposed;

    public RaylibAudioBackend(Log? log = null)
    {
        _log = log ?? Log.Null;
        // Read once, so the device must be open before this object is built.
        _ready = Raylib.IsAudioDeviceReady();
    }

    public string Name => "desktop";

    public bool IsAvailable => _ready && !_disposed;

    public bool ReportsVoiceEnd => true;

    /// <summary>Clips uploaded, for diagnostics.</summary>
    public int UploadedClipCount
    {
        get
        {
            var count = 0;
            foreach (var (clip, _) in _sounds)
            {
                if (clip is not null)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>Aliases made (voices the pool holds), for diagnostics.</summary>
    public int AliasCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _slotCount; i++)
            {
                if (_slots[i].Sound != NoSound)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>Voices the device is playing right now, for diagnostics.</summary>
    public int PlayingVoiceCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _slotCount && IsAvailable; i++)
            {
                if (_slots[i].Busy && Raylib.IsSoundPlaying(_slots[i].Alias))
                {
                    count++;
                }
            }

            return count;
        }
    }

    public void Attach(Runtime runtime)
    {
        // A log given to the constructor wins; the runtime's log only fills the gap.
        if (ReferenceEquals(_log, Log.Null))
        {
            _log = runtime.Log;
        }
    }

    public void Update()
    {
        if (!IsAvailable)
        {
            return;
        }

        for (var i = 0; i < _slotCount; i++)
        {
            ref var slot = ref _slots[i];
            // A paused sound also reports that it is not playing, so without the Paused test it
            // would be restarted or marked as ended here.
            if (!slot.Busy || slot.Paused || slot.Ended || Raylib.IsSoundPlaying(slot.Alias))
            {
                continue;
            }

            if (slot.Loop)
            {
                Raylib.PlaySound(slot.Alias);
            }
            else
            {
                // The slot stays Busy until StopVoice or ReleaseVoice, so it cannot be handed to
                // another voice while the owner may still ask HasVoiceEnded.
                slot.Ended = true;
            }
        }
    }

    public int StartVoice(in AudioVoiceStart start)
    {
        if (!IsAvailable || !Raylib.IsAudioDeviceReady())
        {
            return -1;
        }

        var sound = SoundFor(start.Clip);
        if (sound == NoSound)
        {
            return -1;
        }

        var index = FreeSlotFor(sound);
        if (index < 0)
        {
            return -1;
        }

        ref var slot = ref _slots[index];
        // Raising the generation on each start makes handles from the slot's earlier voice stale.
        // Slot 3 going from generation 4 to 5 returns (5 << 16) | 3 = 327683.
        slot.Generation = (slot.Generation + 1) & GenerationMask;
        slot.Busy = true;
        slot.Paused = false;
        slot.Ended = false;
        // Done before PlaySound so the voice does not begin with the volume, pitch or pan left by
        // the alias's previous use. It also overwrites the previous Loop flag.
        Apply(ref slot, start.Output);
        Raylib.PlaySound(slot.Alias);
        return (slot.Generation << 16) | index;
    }

    public void SetVoiceOutput(int voice, in AudioVoiceOutput output)
    {
        if (TryGet(voice, out var index))
        {
            Apply(ref _slots[index], output);
        }
    }

    public void PauseVoice(int voice)
    {
        if (TryGet(voice, out var index))
        {
            _slots[index].Paused = true;
            Raylib.PauseSound(_slots[index].Alias);
        }
    }

    public void ResumeVoice(int voice)
    {
        if (TryGet(voice, out var index))
        {
            _slots[index].Paused = false;
            Raylib.ResumeSound(_slots[index].Alias);
        }
    }

    public void StopVoice(int voice) => Free(voice);

    public void ReleaseVoice(int voice) => Free(voice);

    /// <summary>
    /// A stale or failed handle, -1 included, counts as ended, so a caller waiting on it does not
    /// wait forever.
    /// </summary>
    public bool HasVoiceEnded(int voice) => !TryGet(voice, out var index) || _slots[index].Ended;

    /// <summary>
    /// Also forgets a failed upload, so the next start of that clip tries again. Aliases go before
    /// the sound because they play its sample data.
    /// </summary>
    public void ReleaseClip(AudioClip clip)
    {
        if (!_clipSounds.Remove(clip, out var sound))
        {
            return;
        }

        if (sound == NoSound)
        {
            return;
        }

        for (var i = 0; i < _slotCount; i++)
        {
            ref var slot = ref _slots[i];
            if (slot.Sound == sound)
            {
                Raylib.StopSound(slot.Alias);
                Raylib.UnloadSoundAlias(slot.Alias);
                // The generation survives: if it went back to 0, an old handle could match a later
                // voice in this slot.
                slot = (NoSound, default, slot.Generation, false, false, false, false);
            }
        }

        Raylib.UnloadSound(_sounds[sound].Sound);
        _sounds[sound] = (null, default);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (!_ready)
        {
            return;
        }

        if (!Raylib.IsAudioDeviceReady())
        {
            // Unloading after the device closed would touch freed device state; the process is ending anyway.
            _log.Warning("The sound device closed before the audio backend; its sounds were not unloaded.");
            return;
        }

        for (var i = 0; i < _slotCount; i++)
        {
            if (_slots[i].Sound != NoSound)
            {
                Raylib.StopSound(_slots[i].Alias);
                Raylib.UnloadSoundAlias(_slots[i].Alias);
            }
        }

        foreach (var (clip, sound) in _sounds)
        {
            if (clip is not null)
            {
                Raylib.UnloadSound(sound);
            }
        }

        // With no slots left, TryGet rejects any handle, so late stop or volume calls do not touch
        // unloaded aliases.
        _slotCount = 0;
        _sounds.Clear();
        _clipSounds.Clear();
    }
    /// <summary>
    /// Loop is only remembered here, for Update to act on. A Pan of -1, 0 or 1 becomes a device pan
    /// of 1, 0.5 or 0.
    /// </summary>
    private static void Apply(ref (int Sound, Sound Alias, int Generation, bool Busy, bool Paused, bool Loop, bool Ended) slot, in AudioVoiceOutput output)
    {
        slot.Loop = output.Loop;
        Raylib.SetSoundVolume(slot.Alias, output.Volume);
        Raylib.SetSoundPitch(slot.Alias, output.Pitch);
        // The device's pan runs from 1 (left) through 0.5 (centre) to 0 (right).
        Raylib.SetSoundPan(slot.Alias, 0.5f - (0.5f * output.Pan));
    }

    // A sound whose upload failed has no frames or no stream buffer; aliasing or playing it crashes natively.
    private static bool IsPlayable(Sound sound) => sound.FrameCount > 0 && sound.Stream.Buffer != IntPtr.Zero;

    private int SoundFor(AudioClip clip)
    {
        if (_clipSounds.TryGetValue(clip, out var known))
        {
            return known;
        }

        var sound = Upload(clip);
        if (!IsPlayable(sound))
        {
            // A failed sound may still own a stream buffer, which has to be given back.
            if (sound.Stream.Buffer != IntPtr.Zero)
            {
                Raylib.UnloadSound(sound);
            }

            _log.Error($"Clip '{clip.Name}' could not be uploaded to the sound device; it plays silent.");
            // Caching the failure keeps later starts from uploading and logging again.
            _clipSounds[clip] = NoSound;
            return NoSound;
        }

        var index = _sounds.FindIndex(static s => s.Clip is null);
        if (index < 0)
        {
            index = _sounds.Count;
            _sounds.Add((clip, sound));
        }
        else
        {
            _sounds[index] = (clip, sound);
        }

        _clipSounds[clip] = index;
        return index;
    }

    private static unsafe Sound Upload(AudioClip clip)
    {
        // The zeroed sound has no frames, so SoundFor treats an empty clip as a failed upload.
        if (clip.SampleCount == 0)
        {
            return default;
        }

        var pcm16 = clip.Format == AudioSampleFormat.Pcm16;
        fixed (short* shorts = clip.Pcm16Samples)
        fixed (float* floats = clip.FloatSamples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.SampleCount,
                SampleRate = (uint)clip.Frequency,
                SampleSize = pcm16 ? 16u : 32u,
                Channels = (uint)clip.Channels,
                Data = pcm16 ? shorts : floats,
            };

            // The device copies (and converts) the samples, so they need only stay pinned for this call.
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    /// <summary>
    /// Prefers an idle alias of the same sound, then the first empty slot, then a new one at the
    /// end. The slot comes back not Busy; StartVoice claims it. Idle aliases of other sounds are
    /// not taken over and keep counting towards MaxSlots until their clip is released.
    /// </summary>
    private int FreeSlotFor(int sound)
    {
        var empty = -1;
        for (var i = 0; i < _slotCount; i++)
        {
            ref var slot = ref _slots[i];
            if (slot.Sound == sound && !slot.Busy)
            {
                return i;
            }

            if (slot.Sound == NoSound && empty < 0)
            {
                empty = i;
            }
        }

        var source = _sounds[sound].Sound;
        if (!IsPlayable(source))
        {
            return -1;
        }

        if (empty < 0)
        {
            if (_slotCount >= MaxSlots)
            {
                if (!_warnedFull)
                {
                    _warnedFull = true;
                    _log.Warning($"{MaxSlots} sound voices are in use; further voices play silent.");
                }

                return -1;
            }

            if (_slotCount == _slots.Length)
            {
                // This replaces the array, so a ref to a slot taken earlier would point into the
                // old one; StartVoice takes its ref only after this method returns. Doubling from
                // 16 lands exactly on 1024.
                Array.Resize(ref _slots, _slots.Length * 2);
            }

            empty = _slotCount++;
            // A default entry would have Sound 0, which is a real index into _sounds. Marked as
            // NoSound, the slot can also be tried again if making the alias fails below.
            _slots[empty] = (NoSound, default, 0, false, false, false, false);
        }

        var alias = Raylib.LoadSoundAlias(source);
        if (alias.Stream.Buffer == IntPtr.Zero)
        {
            _log.Error("The sound device refused another voice; it plays silent.");
            return -1;
        }

        _slots[empty] = (sound, alias, _slots[empty].Generation, false, false, false, false);
        return empty;
    }

    /// <summary>
    /// Undoes the packing: 327683 gives index 3 and generation 5, and matches only while slot 3 is
    /// Busy with generation 5. The index is usable only when this returns true.
    /// </summary>
    private bool TryGet(int voice, out int index)
    {
        index = voice & 0xFFFF;
        if (voice < 0 || index >= _slotCount)
        {
            return false;
        }

        ref var slot = ref _slots[index];
        return slot.Busy && slot.Generation == (voice >> 16);
    }

    /// <summary>
    /// The alias stays loaded for the clip's next voice. A second call with the same handle does
    /// nothing, since Busy is already false.
    /// </summary>
    private void Free(int voice)
    {
        if (TryGet(voice, out var index))
        {
            ref var slot = ref _slots[index];
            Raylib.StopSound(slot.Alias);
            slot.Busy = false;
            slot.Paused = false;
            slot.Ended = false;
        }
    }
}

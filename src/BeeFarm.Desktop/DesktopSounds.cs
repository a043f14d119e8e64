using System.Runtime.InteropServices;
using BeeFarm.Engine.Audio;
using BeeFarm.Engine.Platform;
using Raylib_cs;

namespace BeeFarm.Desktop;

/// <summary>
/// The window's speakers: opens the audio device beside the window and uploads the sound bank to it, effects as sounds
/// (a few copies each, so quick repeats overlap rather than cut one another off) and loops as streams that wrap
/// seamlessly. With no audio device the game runs silent: one info line in the log, and every request plays nothing.
/// </summary>
public sealed unsafe class DesktopSounds : ISounds, IDisposable
{
    /// <summary>Copies of each effect that can sound at once.</summary>
    public const int Copies = 3;

    public const string NoDeviceMessage = "No audio device: the game runs silent.";

    private readonly Log _log;
    private readonly Dictionary<string, Effect> _effects = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _loopIndex = new(StringComparer.Ordinal);
    private readonly List<Loop> _loops = new();
    private readonly Dictionary<string, float> _earlyLoopVolumes = new(StringComparer.Ordinal);
    private readonly Task<SoundBank> _bank;
    private Task<bool>? _pendingDevice;
    private Task<SoundBank>? _pendingBank;
    private bool _enabled = true;
    private bool _open;

    public DesktopSounds(SoundBank bank, Log log)
        : this(Task.FromResult(bank ?? throw new ArgumentNullException(nameof(bank))), log)
    {
    }

    /// <summary>
    /// Opens the device now and takes the sounds once the bank is made (on another thread, so the window need not wait
    /// for it): until then effects are not heard and loop volumes are remembered for when the loops arrive.
    /// </summary>
    public DesktopSounds(Task<SoundBank> bank, Log log)
        : this(bank, log, Task.FromResult(OpenDevice()))
    {
    }

    /// <summary>
    /// Takes the device once <paramref name="device"/> says whether <see cref="OpenDevice"/> opened one (the window
    /// opens it after its first frame, which needs no sound), and the sounds once the bank is made. Until both are
    /// there, effects are not heard and loop volumes are remembered.
    /// </summary>
    public DesktopSounds(Task<SoundBank> bank, Log log, Task<bool> device)
    {
        ArgumentNullException.ThrowIfNull(bank);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(device);
        _log = log;
        _bank = bank;
        _pendingDevice = device;
        TakeDeviceIfReady();
    }

    /// <summary>True when an audio device is open.</summary>
    public bool IsOpen => _open;

    /// <summary>True while the device is still being opened or the sound bank still being made.</summary>
    public bool IsLoading => _pendingDevice is not null || _pendingBank is not null;

    /// <summary>
    /// Opens the audio device, which can take a while with a sound server (the game opens it once its first frame is
    /// shown, and gives the sounds the answer). Returns whether a device is open.
    /// </summary>
    public static bool OpenDevice()
    {
        // A missing device is expected on servers: the library's own warning stays quiet, our info line says it.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        AlsaQuiet.While(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        return Raylib.IsAudioDeviceReady();
    }

    private void TakeDeviceIfReady()
    {
        if (_pendingDevice is not { IsCompleted: true } device)
        {
            return;
        }

        _pendingDevice = null;
        if (!device.IsCompletedSuccessfully || !device.Result)
        {
            _log.Info(NoDeviceMessage);
            _earlyLoopVolumes.Clear();
            return;
        }

        _open = true;
        _pendingBank = _bank;
        LoadIfReady();
    }

    private void LoadIfReady()
    {
        if (_pendingBank is not { IsCompleted: true } task)
        {
            return;
        }

        _pendingBank = null;
        SoundBank bank;
        try
        {
            bank = task.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or ArithmeticException)
        {
            _log.Warning("Sound: the sounds could not be made (" + e.Message + "); the game runs silent.");
            return;
        }

        foreach (SoundClip clip in bank.Clips)
        {
            if (clip.Loops)
            {
                _loopIndex[clip.Name] = _loops.Count;
                _loops.Add(LoadLoop(clip));
            }
            else
            {
                _effects[clip.Name] = LoadEffect(clip);
            }
        }

        _log.Info("Sound: " + _effects.Count + " effects and " + _loops.Count + " loops ready");
        foreach (KeyValuePair<string, float> early in _earlyLoopVolumes)
        {
            SetLoopVolume(early.Key, early.Value);
        }

        _earlyLoopVolumes.Clear();
    }

    public bool SoundEnabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            _log.Info(value ? "Sound switched on" : "Sound switched off");
            if (!_open)
            {
                return;
            }

            foreach (Loop l in _loops)
            {
                Raylib.SetMusicVolume(l.Music, value ? l.Volume : 0f);
            }

            if (!value)
            {
                foreach (Effect e in _effects.Values)
                {
                    foreach (Sound s in e.Copies)
                    {
                        Raylib.StopSound(s);
                    }
                }
            }
        }
    }

    public void Play(string name, float volume)
    {
        if (!_open || !_enabled || !_effects.TryGetValue(name, out Effect? e))
        {
            return;
        }

        Sound s = e.Copies[e.Next];
        e.Next = (e.Next + 1) % e.Copies.Length;
        Raylib.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(s);
    }

    public void SetLoopVolume(string name, float volume)
    {
        if (_pendingDevice is not null || (_open && _pendingBank is not null))
        {
            _earlyLoopVolumes[name] = volume;
            return;
        }

        if (!_open || !_loopIndex.TryGetValue(name, out int i))
        {
            return;
        }

        Loop l = _loops[i];
        l.Volume = Math.Clamp(volume, 0f, 1f);
        Raylib.SetMusicVolume(l.Music, _enabled ? l.Volume : 0f);
        if (l.Volume > 0f && !l.Playing)
        {
            Raylib.PlayMusicStream(l.Music);
            l.Playing = true;
        }
    }

    /// <summary>Keeps the loops' streams fed; the window calls it once a frame.</summary>
    public void Update()
    {
        TakeDeviceIfReady();
        if (!_open)
        {
            return;
        }

        LoadIfReady();

        for (int i = 0; i < _loops.Count; i++)
        {
            if (_loops[i].Playing)
            {
                Raylib.UpdateMusicStream(_loops[i].Music);
            }
        }
    }

    public void Dispose()
    {
        // A device opened after the last frame's update was never taken: it is only closed.
        if (_pendingDevice is { IsCompletedSuccessfully: true, Result: true })
        {
            _pendingDevice = null;
            Raylib.CloseAudioDevice();
        }

        if (!_open)
        {
            return;
        }

        _open = false;
        foreach (Effect e in _effects.Values)
        {
            for (int i = e.Copies.Length - 1; i >= 1; i--)
            {
                Raylib.UnloadSoundAlias(e.Copies[i]);
            }

            Raylib.UnloadSound(e.Copies[0]);
        }

        foreach (Loop l in _loops)
        {
            Raylib.UnloadMusicStream(l.Music);
            NativeMemory.Free(l.Data);
        }

        _effects.Clear();
        _loops.Clear();
        Raylib.CloseAudioDevice();
    }

    private static Effect LoadEffect(SoundClip clip)
    {
        int n = clip.Samples.Length;
        short* pcm = (short*)NativeMemory.Alloc((nuint)n, sizeof(short));
        try
        {
            for (int i = 0; i < n; i++)
            {
                pcm[i] = WavFile.ToPcm16(clip.Samples[i]);
            }

            var wave = new Wave
            {
                SampleCount = (uint)n, // frames; one channel
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = pcm,
            };
            var copies = new Sound[Copies];
            copies[0] = Raylib.LoadSoundFromWave(wave);
            for (int i = 1; i < Copies; i++)
            {
                copies[i] = Raylib.LoadSoundAlias(copies[0]);
            }

            return new Effect(copies);
        }
        finally
        {
            NativeMemory.Free(pcm);
        }
    }

    // The stream reads its file from memory as it plays, so the bytes live (unmanaged) until it is unloaded.
    private static Loop LoadLoop(SoundClip clip)
    {
        byte[] wav = WavFile.ToBytes(clip);
        byte* data = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        wav.AsSpan().CopyTo(new Span<byte>(data, wav.Length));
        sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
        Music music = Raylib.LoadMusicStreamFromMemory(type, data, wav.Length);
        music.Looping = true;
        return new Loop(music, data);
    }

    private sealed class Effect
    {
        public Effect(Sound[] copies)
        {
            Copies = copies;
        }

        public Sound[] Copies { get; }

        public int Next { get; set; }
    }

    private sealed class Loop
    {
        public Loop(Music music, byte* data)
        {
            Music = music;
            Data = data;
        }

        public Music Music { get; }

        public byte* Data { get; }

        public float Volume { get; set; }

        public bool Playing { get; set; }
    }
}

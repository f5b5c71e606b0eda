using System.Numerics;
using GameFrameWork;
using TileWisp.Engine;
using EngineListener = TileWisp.Engine.AudioListener;

namespace GameProject;

/// <summary>
/// Plays every sound of the game: one music channel with fades, fire-and-forget sound
/// effects, named loops, sounds that fade with the distance to a target, and capped groups.
/// Clips come from the one-clip bundles "single/audio/sound/&lt;name&gt;" (or loose files in a
/// test build) and are kept by key. Music and sound each have a volume that can be closed
/// (muted) and opened again. Start-up calls <see cref="Init"/> once, the root object calls
/// <see cref="Update"/> every frame.
/// </summary>
public class ABAudioManagerDepend : BaseManager<ABAudioManagerDepend>
{
    public Node? AudioRoot;
    public Node? MusicRoot;
    public Node? SoundRoot;
    public Node? AudioListener;

    public AudioSource? mMusic;

    /// <summary>Sounds the list of playing ones has room for from the start: a busy clear and its praise.</summary>
    private const int SOUNDS_AT_ONCE = 16;

    public List<AudioSource> mSounds = new();
    private RestingSounds _resting = new();
    public Dictionary<string, AudioSource> mLoopSounds = new(StringComparer.Ordinal);
    public Dictionary<string, ABAudioLimitContainer> mLimitContainerMap = new(StringComparer.Ordinal);
    public Dictionary<string, AudioClip> mSoundClips = new(StringComparer.Ordinal);
    public Dictionary<string, AudioClip> mMusicClips = new(StringComparer.Ordinal);

    public float mMusicValue = 0.7f;
    public float mSoundValue = 1f;
    public float mPreMusicValue = 0.7f;
    public float mPreSoundValue = 1f;
    public bool isMusicBegin = true;
    public bool isSoundBegin = true;
    public bool isPlayingMusic;
    public string CurMusicName = "";

    public clTimerBetweenValue musicBeginLerp = new(0.5f, 0f, 1f, false);
    public clTimerBetweenValue musicStopLerp = new(0.5f, 1f, 0f, false);

    public delLocalLoadCallBack? localLoadCallBack;
    public ABAudioLoad? mLocalLoad;

    public string abMusicePath = "audio/music/";
    public string abSoundePath = "audio/sound/";
    public string MusicKeyPath = "single/audio/music/";
    public string SoundKeyPath = "single/audio/sound/";
    public string BetaExtName = ".ogg";

    /// <summary>Test build: clips are loose files in the data folder instead of bundles.</summary>
    public static readonly bool isBetaVersion = false;

    /// <summary>Raised by <see cref="BeginLocalLoad"/>, cleared by <see cref="EndLocalLoad"/> and after every clip load.</summary>
    public static bool BetaForSoundFlag;

    /// <summary>The test-build switch this manager runs with; a test may turn it on before <see cref="Init"/>.</summary>
    internal bool BetaMode = isBetaVersion;

    /// <summary>Forgets the manager and the load flag, so a test starts from a fresh one.</summary>
    internal static new void ResetForTests()
    {
        Single<ABAudioManagerDepend>.ResetForTests();
        BetaForSoundFlag = false;
    }

    // ---------------- Lifecycle ----------------

    public override bool Init(object[]? pParas)
    {
        // Once per run: a second call changes nothing. Only when the objects are gone (the
        // world they lived in has ended) are they, the lists and the clip maps made afresh.
        if (m_IsInit && AudioRoot is { IsAlive: true }) return true;

        var world = World.Current;
        AudioRoot = new Node(world, "AudioManager");
        AudioRoot.DontDestroyOnLoad();
        MusicRoot = new Node(world, "MusicRoot", AudioRoot);
        SoundRoot = new Node(world, "SoundRoot", AudioRoot);
        AudioListener = new Node(world, "AudioListener", AudioRoot);
        AudioListener.AddComponent<EngineListener>();

        if (BetaMode)
        {
            var localLoad = new Node(world, "LocalLoad");
            localLoad.DontDestroyOnLoad();
            mLocalLoad = localLoad.AddComponent<ABAudioLoad>();
            mLocalLoad.manager = this;
        }

        var music = new Node(world, "Music", MusicRoot);
        mMusic = music.AddComponent<AudioSource>();
        mMusic.Loop = true;
        mMusic.Volume = mMusicValue;
        mMusic.Stop();

        mSounds = new List<AudioSource>();
        _resting = new RestingSounds();
        mLoopSounds = new Dictionary<string, AudioSource>(StringComparer.Ordinal);
        mLimitContainerMap = new Dictionary<string, ABAudioLimitContainer>(StringComparer.Ordinal);
        mSoundClips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        mMusicClips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        base.Init(pParas);
        musicBeginLerp = new clTimerBetweenValue(0.5f, 0f, 1f, false);
        musicStopLerp = new clTimerBetweenValue(0.5f, 1f, 0f, false);
        return true;
    }

    public override void Update(float SecTime)
    {
        if (musicBeginLerp.mbIsStarted)
        {
            var value = musicBeginLerp.fRun(SecTime);
            // A closed music channel stays silent through a fade.
            if (mMusic != null) mMusic.Volume = isMusicBegin ? value : 0f;
            if (musicBeginLerp.isFinished()) musicBeginLerp.mbIsStarted = false;
        }
        if (musicStopLerp.mbIsStarted)
        {
            var value = musicStopLerp.fRun(SecTime);
            if (mMusic != null) mMusic.Volume = isMusicBegin ? value : 0f;
            if (musicStopLerp.isFinished())
            {
                mMusic?.Stop();
                musicStopLerp.mbIsStarted = false;
            }
        }
        RestFinished();
        foreach (var group in mLimitContainerMap.Values) group.CleanFinished();
    }

    /// <summary>Finished one-shots rest for the next sound of their clip; any other finished sound is destroyed.</summary>
    private void RestFinished()
    {
        for (var i = mSounds.Count - 1; i >= 0; i--)
        {
            var source = mSounds[i];
            if (source.IsAlive && source.IsPlaying) continue;
            mSounds.RemoveAt(i);
            if (_resting.Rest(source)) continue;
            _resting.Forget(source);
            if (source.IsAlive) source.Node.Destroy();
        }
    }

    /// <summary>Removes every sound that is not playing (ended, stopped or paused) and destroys its object.</summary>
    internal static void CleanFinished(List<AudioSource> sounds)
    {
        for (var i = sounds.Count - 1; i >= 0; i--)
        {
            var source = sounds[i];
            if (source.IsAlive && source.IsPlaying) continue;
            sounds.RemoveAt(i);
            if (source.IsAlive) source.Node.Destroy();
        }
    }

    // ---------------- Volume ----------------

    public float m_MusicValue
    {
        get => mMusicValue;
        set => SetMusicValue(value);
    }

    public float m_SoundValue
    {
        get => mSoundValue;
        set => SetSoundValue(value);
    }

    public void SetMusicValue(float pValue)
    {
        mMusicValue = ClampVolume(pValue);
        if (mMusic != null) mMusic.Volume = mMusicValue;
    }

    public void SetSoundValue(float pValue)
    {
        mSoundValue = ClampVolume(pValue);
        foreach (var loop in mLoopSounds.Values) loop.Volume = mSoundValue;
        foreach (var sound in mSounds) sound.Volume = mSoundValue;
        // Capped groups follow the sound volume like every other sound (closing sound mutes them, opening brings them back).
        foreach (var group in mLimitContainerMap.Values)
            foreach (var sound in group.mSounds) sound.Volume = mSoundValue;
    }

    private static float ClampVolume(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    public void CloseMusic()
    {
        if (!isMusicBegin) return;
        mPreMusicValue = mMusicValue;
        SetMusicValue(0f);
        isMusicBegin = false;
    }

    public void OpenMusic()
    {
        if (isMusicBegin) return;
        isMusicBegin = true;
        SetMusicValue(mPreMusicValue);
    }

    public void CloseSound()
    {
        if (!isSoundBegin) return;
        mPreSoundValue = mSoundValue;
        SetSoundValue(0f);
        isSoundBegin = false;
    }

    public void OpenSound()
    {
        if (isSoundBegin) return;
        isSoundBegin = true;
        SetSoundValue(mPreSoundValue);
    }

    public void CloseAudio()
    {
        CloseMusic();
        CloseSound();
    }

    public void OpenAudio()
    {
        OpenMusic();
        OpenSound();
    }

    // ---------------- Music ----------------

    private string MusicKey(string name) => BetaMode ? name + BetaExtName : MusicKeyPath + name;

    private string SoundKey(string name)
    {
        if (BetaMode) return name + BetaExtName;
        // The same few sounds play on every move: their keys are made once.
        if (_soundKeys.TryGetValue(name, out var key) && key.Length == SoundKeyPath.Length + name.Length && key.StartsWith(SoundKeyPath, StringComparison.Ordinal)) return key;
        return _soundKeys[name] = SoundKeyPath + name;
    }

    private readonly Dictionary<string, string> _soundKeys = new(StringComparer.Ordinal);

    private AudioClip? FindMusicClip(string name)
    {
        if (mMusicClips.TryGetValue(MusicKey(name), out var clip) && clip.IsLoaded) return clip;
        Log.Write(name + "音乐不存在");
        return null;
    }

    public void ChangeMusic(string pMusicName)
    {
        var clip = FindMusicClip(pMusicName);
        if (clip == null || mMusic == null) return;
        if (isPlayingMusic && pMusicName == CurMusicName) return;
        // A fade still running would otherwise pull the new music down (or stop it) when it ends.
        musicBeginLerp.mbIsStarted = false;
        musicStopLerp.mbIsStarted = false;
        CurMusicName = pMusicName;
        mMusic.Clip = clip;
        mMusic.Volume = mMusicValue;
        mMusic.Play();
        isPlayingMusic = true;
    }

    public void LerpChangeMusic(string pMusicName, float time)
    {
        var clip = FindMusicClip(pMusicName);
        if (clip == null || mMusic == null) return;
        if (mMusicValue <= 0f)
        {
            ChangeMusic(pMusicName);
            return;
        }
        if (isPlayingMusic && pMusicName == CurMusicName) return;
        CurMusicName = pMusicName;
        isPlayingMusic = true;
        RestartFade(musicBeginLerp, time, 0f, mMusicValue);
        mMusic.Clip = clip;
        mMusic.Volume = 0f;
        mMusic.Play();
        musicStopLerp.mbIsStarted = false;
    }

    public void LerpStopMusic(float time)
    {
        if (!isPlayingMusic || mMusic == null) return;
        if (mMusicValue <= 0f)
        {
            StopMusic();
            return;
        }
        isPlayingMusic = false;
        // From where the music is now: a fade-out that cuts into a fade-in does not jump up first.
        RestartFade(musicStopLerp, time, musicBeginLerp.mbIsStarted ? mMusic.Volume : mMusicValue, 0f);
        musicBeginLerp.mbIsStarted = false;
    }

    private static void RestartFade(clTimerBetweenValue timer, float time, float begin, float end)
    {
        timer.mfAllTime = time;
        timer.mfBeginValue = begin;
        timer.mfEndValue = end;
        timer.mfCurTime = 0f;
        timer.miFinished = 0;
        timer.mbIsFinished = false;
        timer.mbIsStarted = true;
        timer.mbIsForward = true;
    }

    public void StopMusic()
    {
        isPlayingMusic = false;
        mMusic?.Stop();
    }

    public void PauseMusic() => mMusic?.Pause();

    public void ResumeMusic()
    {
        if (isPlayingMusic && mMusic is { IsPlaying: false }) mMusic.Play();
    }

    // ---------------- One-shot sounds ----------------

    /// <summary>The clip stored for a sound, or null (no message: a sound asked for before loading is simply not heard).</summary>
    private AudioClip? FindSoundClip(string name) =>
        mSoundClips.TryGetValue(SoundKey(name), out var clip) && clip.IsLoaded ? clip : null;

    private AudioSource? NewSound(string pSoundName, float volumeRate, Node? parent)
    {
        if (!(volumeRate > 0f)) return null;
        var clip = FindSoundClip(pSoundName);
        parent ??= SoundRoot;
        if (clip == null || parent is not { IsAlive: true }) return null;
        var node = new Node(parent.World, pSoundName, parent);
        var source = node.AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    public void AddSound(string pSoundName, float volumeRate)
    {
        // A one-shot plays through a finished one of its clip when one rests, node, voice and all.
        var source = volumeRate > 0f && FindSoundClip(pSoundName) is { } clip && SoundRoot is { IsAlive: true } ? _resting.Wake(clip) : null;
        if (source == null)
        {
            source = NewSound(pSoundName, volumeRate, null);
            if (source == null) return;
            _resting.Adopt(source);
        }
        source.Volume = mSoundValue * volumeRate;
        source.Play();
        mSounds.Add(source);
    }

    /// <summary>
    /// Lays <paramref name="count"/> silent one-shots of <paramref name="pSoundName"/> to rest
    /// beside those already resting, node and voice made: the board does this while it loads,
    /// so the first "fill" or "clear" of a round makes nothing. Nothing is heard.
    /// </summary>
    /// <param name="playingCount">The sounds of the clip playing now count as ready too (one that
    /// finishes will rest): a clip heard only now and then needs no second copy beside it.</param>
    public void ReserveSound(string pSoundName, int count, bool playingCount = false)
    {
        var clip = FindSoundClip(pSoundName);
        if (clip == null || SoundRoot is not { IsAlive: true }) return;
        var ready = _resting.CountOf(clip);
        if (playingCount)
            for (var i = 0; i < mSounds.Count; i++)
                if (ReferenceEquals(mSounds[i].Clip, clip)) ready++;
        for (var i = ready; i < count; i++)
        {
            var source = NewSound(pSoundName, 1f, null)!;
            source.PrepareVoice();
            _resting.Adopt(source);
            _resting.Rest(source);
        }
        // The sounds playing at once are listed here; room for a busy clear.
        mSounds.Capacity = Math.Max(mSounds.Capacity, SOUNDS_AT_ONCE);
    }

    public void Add3DSound(string pSoundName, Vector3 position, float minDis, float maxDis, float volumeRate)
    {
        var source = NewSound(pSoundName, volumeRate, null);
        if (source == null) return;
        source.Node.Position = position;
        source.SpatialBlend = 1f;
        source.Priority = 128;
        source.PanStereo = 0f;
        source.ReverbZoneMix = 1f;
        source.MinDistance = minDis;
        source.MaxDistance = maxDis;
        source.RolloffMode = AudioRolloffMode.Linear;
        source.Volume = mSoundValue * volumeRate;
        source.Play();
        mSounds.Add(source);
    }

    public void AddDistanceSound(string pSoundName, Vector3 position, Node aimObject, float minDis, float maxDis, float volumeRate)
    {
        var source = NewDistanceSound(pSoundName, null, aimObject, minDis, maxDis, volumeRate, node => node.Position = position);
        if (source != null) mSounds.Add(source);
    }

    public void AddDistanceSound(string pSoundName, Node parent, Vector3 relativePos, Node aimObject, float minDis, float maxDis, float volumeRate)
    {
        var source = NewDistanceSound(pSoundName, parent, aimObject, minDis, maxDis, volumeRate, node => node.LocalPosition = relativePos);
        if (source != null) mSounds.Add(source);
    }

    /// <summary>A playing sound whose loudness follows its distance to <paramref name="aimObject"/>.</summary>
    private AudioSource? NewDistanceSound(string pSoundName, Node? parent, Node aimObject, float minDis, float maxDis, float volumeRate, Action<Node> place, bool loop = false)
    {
        var source = NewSound(pSoundName, volumeRate, parent);
        if (source == null) return null;
        place(source.Node);
        var distance = source.Node.AddComponent<ABAudioDistanceMono>();
        distance.audioSource = source;
        distance.cameraObj = aimObject;
        distance.minDis = minDis;
        distance.maxDis = maxDis;
        source.Loop = loop;
        distance.UpdateVolume();
        source.Play();
        return source;
    }

    public void StopSound()
    {
        foreach (var sound in mSounds) sound.Stop();
    }

    public void PauseSound()
    {
        foreach (var sound in mSounds) sound.Pause();
    }

    public void ResumeSound()
    {
        foreach (var sound in mSounds)
            if (!sound.IsPlaying) sound.Play();
    }

    // ---------------- Looping sounds ----------------

    public void AddLoopSound(string pSoundName, string pName, float speed)
    {
        if (mLoopSounds.TryGetValue(pName, out var existing) && existing.IsAlive)
        {
            existing.Play();
            existing.Pitch = speed;
            existing.Volume = mSoundValue;
            return;
        }
        var source = NewSound(pSoundName, 1f, null);
        if (source == null) return;
        source.Volume = mSoundValue;
        source.Loop = true;
        source.Play();
        source.Pitch = speed;
        mLoopSounds[pName] = source;
    }

    public void AddDistanceLoopSound(string pSoundName, string pName, Vector3 position, Node aimObject, float minDis, float maxDis, float volumeRate, float speed) =>
        AddDistanceLoop(pSoundName, pName, null, aimObject, minDis, maxDis, volumeRate, speed, node => node.Position = position);

    /// <summary>The loop goes under <paramref name="parent"/>, then to the world position <paramref name="relativePos"/>.</summary>
    public void AddDistanceLoopSound(string pSoundName, string pName, Node parent, Vector3 relativePos, Node aimObject, float minDis, float maxDis, float volumeRate, float speed) =>
        AddDistanceLoop(pSoundName, pName, parent, aimObject, minDis, maxDis, volumeRate, speed, node => node.Position = relativePos);

    private void AddDistanceLoop(string pSoundName, string pName, Node? parent, Node aimObject, float minDis, float maxDis, float volumeRate, float speed, Action<Node> place)
    {
        if (mLoopSounds.TryGetValue(pName, out var existing) && existing.IsAlive)
        {
            existing.Play();
            existing.Pitch = speed;
            return;
        }
        var source = NewDistanceSound(pSoundName, parent, aimObject, minDis, maxDis, volumeRate, place, loop: true);
        if (source == null) return;
        source.Pitch = speed;
        mLoopSounds[pName] = source;
    }

    public void RemoveLoopSound(string pName)
    {
        if (!mLoopSounds.Remove(pName, out var source)) return;
        if (!source.IsAlive) return;
        source.Stop();
        source.Node.Destroy();
    }

    public void StopLoopSound(string pName)
    {
        if (mLoopSounds.TryGetValue(pName, out var source) && source.IsAlive) source.Stop();
    }

    public void StopLoopSound()
    {
        foreach (var loop in mLoopSounds.Values) loop.Stop();
    }

    public void PauseLoopSound()
    {
        foreach (var loop in mLoopSounds.Values) loop.Pause();
    }

    public void ResumeLoopSound()
    {
        foreach (var loop in mLoopSounds.Values)
            if (!loop.IsPlaying) loop.Play();
    }

    public void SetLoopSoundValue(float value)
    {
        foreach (var loop in mLoopSounds.Values) loop.Volume = value;
    }

    // ---------------- Capped groups ----------------

    public void CreateLimitContainer(string limitKey, int limitCount)
    {
        if (!mLimitContainerMap.ContainsKey(limitKey)) mLimitContainerMap.Add(limitKey, new ABAudioLimitContainer(limitKey, limitCount));
    }

    public void ChangeLimitContainerCount(string limitKey, int limitCount)
    {
        if (mLimitContainerMap.TryGetValue(limitKey, out var group)) group.mLimitCount = limitCount;
    }

    /// <summary>The group, when it exists and has room for one more sound.</summary>
    private ABAudioLimitContainer? OpenGroup(string limitKey) =>
        mLimitContainerMap.TryGetValue(limitKey, out var group) && !group.IsFull ? group : null;

    public void AddLimitSound(string limitKey, string pSoundName, float volumeRate)
    {
        var group = OpenGroup(limitKey);
        if (group == null) return;
        var source = NewSound(pSoundName, volumeRate, null);
        if (source == null) return;
        source.Volume = mSoundValue * volumeRate;
        source.Play();
        group.mSounds.Add(source);
    }

    public void AddLimitDistanceSound(string limitKey, string pSoundName, Vector3 position, Node aimObject, float minDis, float maxDis, float volumeRate)
    {
        var group = OpenGroup(limitKey);
        if (group == null) return;
        var source = NewDistanceSound(pSoundName, null, aimObject, minDis, maxDis, volumeRate, node => node.Position = position);
        if (source != null) group.mSounds.Add(source);
    }

    public void AddLimitDistanceSound(string limitKey, string pSoundName, Node parent, Vector3 relativePos, Node aimObject, float minDis, float maxDis, float volumeRate)
    {
        var group = OpenGroup(limitKey);
        if (group == null) return;
        var source = NewDistanceSound(pSoundName, parent, aimObject, minDis, maxDis, volumeRate, node => node.LocalPosition = relativePos);
        if (source != null) group.mSounds.Add(source);
    }

    // ---------------- All channels ----------------

    public void StopAudio()
    {
        StopMusic();
        StopSound();
        StopLoopSound();
    }

    public void PauseAudio()
    {
        PauseMusic();
        PauseSound();
        PauseLoopSound();
    }

    public void ResumeAudio()
    {
        ResumeMusic();
        ResumeSound();
        ResumeLoopSound();
    }

    // ---------------- Clips ----------------

    public void LoadSoundClip(string pName) => LoadClip(pName, isMusic: false);

    public void LoadSoundClip(string[] pNames)
    {
        foreach (var name in pNames) LoadSoundClip(name);
    }

    public void LoadMusicClip(string pName) => LoadClip(pName, isMusic: true);

    public void LoadMusicClip(string[] pNames)
    {
        foreach (var name in pNames) LoadMusicClip(name);
    }

    private void LoadClip(string pName, bool isMusic)
    {
        if (BetaMode)
        {
            mLocalLoad?.AddLoadEvent(pName + BetaExtName, isMusic);
            return;
        }
        var bundles = ABManagerDepend.GetInstance();
        var keyPath = bundles.LoadAssetBundle((isMusic ? abMusicePath : abSoundePath) + pName, false, false);
        var clips = isMusic ? mMusicClips : mSoundClips;
        if (!clips.ContainsKey(keyPath))
        {
            var file = bundles.GetResource<AudioFile>(keyPath, pName);
            var clip = file == null ? null : World.Current.Audio.LoadClip(file.Path);
            if (clip != null) clips.Add(keyPath, clip);
        }
        BetaForSoundFlag = false;
    }

    public void CleanSoundClip(string pName) => ReleaseClip(mSoundClips, SoundKeyPath + pName);

    public void CleanMusicClip(string pName, bool isStopCurMusic)
    {
        if (isStopCurMusic) CleanMusic();
        ReleaseClip(mMusicClips, MusicKeyPath + pName);
    }

    public void CleanSound()
    {
        foreach (var sound in mSounds)
        {
            _resting.Forget(sound);
            if (sound.IsAlive) sound.Node.Destroy();
        }
        mSounds.Clear();
        _resting.Clear();
        foreach (var name in mLoopSounds.Keys.ToArray()) RemoveLoopSound(name);
    }

    public void CleanMusic()
    {
        StopMusic();
        if (mMusic != null) mMusic.Clip = null;
    }

    public void CleanAllSoundClip()
    {
        CleanSound();
        ForceReleaseAll(mSoundClips);
    }

    public void CleanAllMusicClip()
    {
        CleanMusic();
        ForceReleaseAll(mMusicClips);
    }

    public void CleanAllClip()
    {
        CleanAllSoundClip();
        CleanAllMusicClip();
    }

    /// <summary>Lets go of one holder of the clip's bundle; when that unloads the bundle, the clip goes too.</summary>
    private void ReleaseClip(Dictionary<string, AudioClip> clips, string key)
    {
        if (!clips.TryGetValue(key, out var clip) || !ABManagerDepend.GetInstance().RealeaseByKeyPath(key, true)) return;
        clips.Remove(key);
        UnloadClip(clip);
    }

    /// <summary>Unlocks and releases the bundle of every clip of the map, and forgets them all.</summary>
    private void ForceReleaseAll(Dictionary<string, AudioClip> clips)
    {
        var bundles = ABManagerDepend.GetInstance();
        foreach (var (key, clip) in clips)
        {
            bundles.ForceRealeaseByKeyPath(key, true);
            UnloadClip(clip);
        }
        clips.Clear();
    }

    /// <summary>A released bundle takes its clip with it: the device lets go of the samples.</summary>
    private void UnloadClip(AudioClip clip)
    {
        // Taken off the music first, so the music source never holds a clip the device has dropped.
        if (mMusic != null && mMusic.Clip == clip) CleanMusic();
        _resting.Clear(clip);
        if (World.HasCurrent) World.Current.Audio.UnloadClip(clip);
    }

    // ---------------- Test-build loading ----------------

    public static void BeginLocalLoad() => BetaForSoundFlag = true;

    public static void EndLocalLoad() => BetaForSoundFlag = false;

    public void FinishLocalLoad(string keyPath, AudioClip? clip, bool isMusic)
    {
        // A file the device could not read gives no clip (the device said why); the queue goes on.
        if (clip != null) (isMusic ? mMusicClips : mSoundClips)[keyPath] = clip;
        localLoadCallBack?.Invoke();
        BetaForSoundFlag = false;
    }

    public void FailedLocalLoad(string keyPath, bool isMusic)
    {
        Log.Write((isMusic ? "AudioManager MusicFile not found :" : "AudioManager SoundFile not found :") + keyPath);
        BetaForSoundFlag = false;
    }

    public void SetLocalLoadCallBack(delLocalLoadCallBack cb) => localLoadCallBack = cb;

    // ---------------- Listener ----------------

    /// <summary>Moves the listener under <paramref name="parent"/>, at the local position <paramref name="relativePos"/>.</summary>
    public void SetListenerParent(Node parent, Vector3 relativePos)
    {
        if (AudioListener is not { IsAlive: true }) return;
        AudioListener.SetParent(parent, false);
        AudioListener.LocalPosition = relativePos;
    }
}

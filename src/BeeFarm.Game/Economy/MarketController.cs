using System.Numerics;
using BeeFarm.Engine.Effects;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Tweening;
using BeeFarm.Game.Core;
using BeeFarm.Game.Farm.Bees;
using BeeFarm.Game.Feel;

namespace BeeFarm.Game.Economy;

/// <summary>
/// The honey market: jars handed in are stacked on the platform, and everything on it is sold in one batch a fixed
/// interval after the cycle's first jar, while the ring above counts down. A sale puts the jars away for reuse, throws coins and
/// reports how many jars went; the inventory turns that into money.
/// </summary>
public sealed class MarketController : SingletonMB<MarketController>, ISnapshotEntity
{
    /// <summary>Tag of the market's trigger volume.</summary>
    public const string MarketTag = "Market";

    public const float DefaultSellInterval = 3f;

    /// <summary>Distance between neighbouring jars in a row and between rows.</summary>
    public const float JarSpacing = 0.24f;

    /// <summary>Height of one layer of the stack.</summary>
    public const float LayerHeight = 0.5f;

    /// <summary>Layers of the stack.</summary>
    public const int Height = 4;

    /// <summary>Jars in a row.</summary>
    public const int Width = 3;

    /// <summary>Rows in a layer.</summary>
    public const int Length = 5;

    private readonly List<HoneyController> _currentHoneys = new();
    private readonly Action _onProgressBarClosed;

    private ParticleEffect? _moneyParticle;
    private SellProgressBar? _progressBar;
    private Transform? _honeyPos;
    private float _sellInterval = DefaultSellInterval;
    private float _elapsedTime;

    public MarketController()
    {
        _onProgressBarClosed = OnProgressBarClosed;
    }

    /// <summary>A sale, with the number of jars sold.</summary>
    public event Action<int>? HoneySellingEvent;

    // Editor values, set by the scene builder.
    public ParticleEffect? MoneyParticle { get => _moneyParticle; set => _moneyParticle = value; }

    public SellProgressBar? ProgressBar { get => _progressBar; set => _progressBar = value; }

    /// <summary>The corner of the stack: the first jar's place.</summary>
    public Transform? HoneyPos { get => _honeyPos; set => _honeyPos = value; }

    public float SellInterval { get => _sellInterval; set => _sellInterval = value; }

    /// <summary>Time counted towards the sale.</summary>
    public float ElapsedTime => _elapsedTime;

    /// <summary>Jars on the platform, in order of arrival.</summary>
    public IReadOnlyList<HoneyController> CurrentHoneys => _currentHoneys;

    /// <summary>Where the next jar goes: rows of three, layers of fifteen, and from the 61st on the top layer again.</summary>
    public Vector3 GetHoneyPlace()
    {
        int n = _currentHoneys.Count;
        Vector3 corner = _honeyPos?.Position ?? Transform.Position;
        return corner
            + (Vector3.UnitX * ((n % Width) * JarSpacing))
            + (Vector3.UnitZ * ((n / Width % Length) * JarSpacing))
            + (Vector3.UnitY * (Math.Min(n / (Width * Length), Height - 1) * LayerHeight));
    }

    public void AddHoney(HoneyController honey)
    {
        _currentHoneys.Add(honey);
        if (_progressBar is null || !_progressBar.IsShown)
        {
            ShowProgressBar();
        }
    }

    /// <summary>Starts a sale cycle: the timer runs and the ring counts down over the interval.</summary>
    public void ShowProgressBar()
    {
        Enabled = true;
        _progressBar?.OpenProgressBar(_sellInterval);
    }

    protected override void OnFrame()
    {
        _elapsedTime += Time.DeltaTime;
        if (_elapsedTime <= _sellInterval)
        {
            return;
        }

        Enabled = false;
        _elapsedTime = 0f;
        SellHoney();
        if (_progressBar is not null && _progressBar.IsShown)
        {
            _progressBar.CloseProgressBar(_onProgressBarClosed);
        }
    }

    private void SellHoney()
    {
        int n = _currentHoneys.Count;
        if (n == 0)
        {
            return;
        }

        TweenManager tweens = TweenManager.Of(Scene);
        for (int i = 0; i < n; i++)
        {
            HoneyController jar = _currentHoneys[i];
            if (!jar.IsAlive())
            {
                continue;
            }

            tweens.Kill(jar.Transform);
            tweens.Kill(jar);
            HoneyJarPool.Of(Scene).Put(jar);
        }

        _currentHoneys.Clear();
        _moneyParticle?.Play();
        SoundManager.OnCoins();
        HoneySellingEvent?.Invoke(n);
    }

    // Jars that landed while the ring was closing start the next cycle at once.
    private void OnProgressBarClosed()
    {
        if (_currentHoneys.Count > 0)
        {
            ShowProgressBar();
        }
    }
}

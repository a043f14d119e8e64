using System.Collections;
using System.Numerics;
using BeeFarm.Engine.Routines;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Core;

namespace BeeFarm.Game.Enemies;

/// <summary>Brings beaten enemies back: a fresh copy of an enemy template at the same spot, after a wait.</summary>
public sealed class EnemySpawner : Component
{
    [ThreadStatic]
    private static EnemySpawner? _instance;

    private readonly List<ObjectTemplate> _enemies = new();

    /// <summary>The farm's spawner.</summary>
    public static EnemySpawner? Instance => SceneInstance<EnemySpawner>.Current(ref _instance);

    /// <summary>The enemy templates that can be spawned (set by the scene builder).</summary>
    public List<ObjectTemplate> Enemies => _enemies;

    /// <summary>
    /// After <paramref name="waitTime"/> seconds, a new enemy at <paramref name="spawnPosition"/>: of the template that
    /// made <paramref name="enemy"/> (known by its name), else of the first template.
    /// </summary>
    public void SpawnEnemy(float waitTime, Vector3 spawnPosition, SceneObject? enemy)
    {
        if (_enemies.Count == 0)
        {
            Log.Warning("EnemySpawner on \"" + Name + "\" has no enemy templates; no enemy comes back.");
            return;
        }

        int index = 0;
        for (int i = 0; enemy is not null && i < _enemies.Count; i++)
        {
            if (_enemies[i].Name == enemy.Name)
            {
                index = i;
                break;
            }
        }

        StartRoutine(WaitAndSpawn(waitTime, spawnPosition, _enemies[index]));
    }

    protected override void OnCreated()
    {
        _instance = this;
        SceneInstance<EnemySpawner>.Register(this);
    }

    private IEnumerator WaitAndSpawn(float waitTime, Vector3 spawnPosition, ObjectTemplate enemy)
    {
        yield return new WaitForSeconds(waitTime);
        Scene.Instantiate(enemy, spawnPosition, Quaternion.Identity, Transform);
    }
}

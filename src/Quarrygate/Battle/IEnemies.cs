using System.Numerics;

namespace Quarrygate;

/// <summary>How the battle director holds the current enemy.</summary>
public interface IEnemies
{
    void Init(EnemyData param, bool _is_boss);
    void ReturnToPool();
    void SetPosition(Vector2 position);
    Vector2 GetPosition();
}

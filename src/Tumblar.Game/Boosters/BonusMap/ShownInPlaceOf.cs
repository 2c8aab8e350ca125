using Tumblar.Engine;

namespace Tumblar.Game.Boosters.BonusMap;

/// <summary>While its object is shown, the <see cref="Others"/> are hidden; they come back when it hides.</summary>
public sealed class ShownInPlaceOf : Component
{
    public GameObject[] Others { get; set; } = [];

    protected override void OnEnable()
    {
        foreach (var other in Others)
            if (other.IsAlive()) other.SetActive(false);
    }

    protected override void OnDisable()
    {
        foreach (var other in Others)
            if (other.IsAlive()) other.SetActive(true);
    }
}

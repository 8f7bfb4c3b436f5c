namespace Coachline.Game.BusTravel;

/// <summary>A station zone on the route ("Target") and the people waiting at it.</summary>
public sealed class Target : Component
{
    public List<intobus> charaters = new();

    /// <summary>The bus object that people who board become children of.</summary>
    public SceneObject? bus;

    /// <summary>Its place along the route, 1 first, for the play trace.</summary>
    public int number;

    protected override void OnStart()
    {
        foreach (var c in charaters) c.target = this;
    }

    public void StartMoving()
    {
        foreach (var c in charaters) c.StartMoving();
    }

    public void StartMovingback()
    {
        foreach (var c in charaters) c.StartMovingback();
    }

    public int Boarded
    {
        get
        {
            int n = 0;
            foreach (var c in charaters)
                if (c.insidebus) n++;
            return n;
        }
    }
}

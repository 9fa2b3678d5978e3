using Wagonworks.Engine.Scene;

namespace Wagonworks.Game.Tutorial;

/// <summary>A piece of a tutorial screen's behaviour; the screen sets it up once and turns it on and off with itself.</summary>
public abstract class TutorialExtention : Behaviour
{
    public virtual void Setup()
    {
    }

    public virtual void TurnOff()
    {
    }

    public virtual void TurnOn()
    {
    }
}

using Flume.Engine.Core;

namespace Velnor.Features.Leagues;

/// <summary>Marks a league widget's XP icon: where flying experience lands.</summary>
public class XPIconTransform : Behaviour
{
    public Transform Target => Transform;
}

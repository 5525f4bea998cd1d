/// <summary>The silhouette of a glider's wing seen from below, each one its own at a glance.</summary>
public enum GliderShape
{
    /// <summary>The classic straight wing.</summary>
    Wing,

    /// <summary>A swept triangle, its point to the front.</summary>
    Delta,

    /// <summary>Arms along the front and scalloped skin between finger spars.</summary>
    Bat,

    /// <summary>Two big round fore wings, two small hind wings, a body and antennae.</summary>
    Butterfly,

    /// <summary>A diamond on crossed spars with a tail of bows.</summary>
    Kite,

    /// <summary>A pointed leaf with its midrib and veins.</summary>
    Leaf,

    /// <summary>A round beach umbrella held by its pole.</summary>
    Umbrella,
}

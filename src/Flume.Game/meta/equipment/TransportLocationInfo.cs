using System.Numerics;

/// <summary>Where an equipment model sits on a skin: local position, Euler angles in degrees and local scale.</summary>
public sealed class TransportLocationInfo
{
    public Vector3 _position;
    public Vector3 _rotation;
    public Vector3 _scale = Vector3.One;

    public TransportLocationInfo()
    {
    }

    public TransportLocationInfo(Vector3 position, Vector3 rotation, Vector3 scale)
    {
        _position = position;
        _rotation = rotation;
        _scale = scale;
    }
}

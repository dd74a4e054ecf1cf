using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>
/// What the camera needs of the cloud drifter on a background's "nubesPadre" node: the running tween
/// of each cloud layer, same index as the layer. The camera changes the speed of the first two.
/// </summary>
public interface IDerivaNubes
{
    Tween?[] nubeTeens { get; }
}

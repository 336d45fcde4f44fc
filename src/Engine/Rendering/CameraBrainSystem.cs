namespace Abyss.Engine;

/// <summary>
/// The live virtual cameras and camera brains of a host. After every <c>LateUpdate</c> the cameras take their poses
/// and each brain places its camera; at the end of the frame, after drawing, each brain gives its camera back the
/// pose the game had left it in.
/// </summary>
public sealed class CameraBrainSystem : EngineSystem
{
    private long _serial;

    /// <summary>Enabled virtual cameras.</summary>
    internal List<VirtualCamera> Cameras { get; } = [];

    /// <summary>Enabled brains.</summary>
    internal List<CameraBrain> Brains { get; } = [];

    internal long NextSerial() => ++_serial;

    /// <summary>The virtual camera a brain shows now: highest priority, then the most recently activated; null for none.</summary>
    public VirtualCamera? Best()
    {
        VirtualCamera? best = null;
        for (int i = 0; i < Cameras.Count; i++)
        {
            VirtualCamera c = Cameras[i];
            if (!c.isActiveAndEnabled)
            {
                continue;
            }
            if (best == null || c.Priority > best.Priority || (c.Priority == best.Priority && c.ActivationSerial > best.ActivationSerial))
            {
                best = c;
            }
        }
        return best;
    }

    /// <inheritdoc/>
    protected internal override void AfterLateUpdate(float deltaTime)
    {
        for (int i = 0; i < Cameras.Count; i++)
        {
            if (Cameras[i].isActiveAndEnabled)
            {
                Cameras[i].UpdatePose();
            }
        }
        float unscaled = Host.Time.unscaledDeltaTime;
        for (int i = 0; i < Brains.Count; i++)
        {
            CameraBrain b = Brains[i];
            if (b.isActiveAndEnabled)
            {
                b.Place(b.ignoreTimeScale ? unscaled : deltaTime);
            }
        }
    }

    /// <inheritdoc/>
    protected internal override void EndOfFrame()
    {
        for (int i = 0; i < Brains.Count; i++)
        {
            Brains[i].Restore();
        }
    }
}

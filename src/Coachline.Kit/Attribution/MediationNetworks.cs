namespace Coachline.Kit.Attribution;

/// <summary>Names of mediation networks as the attribution service spells them.</summary>
public static class MediationNetworks
{
    /// <summary>The simulated ad SDK's mediation.</summary>
    public const string SimMediation = "sim_mediation";
}

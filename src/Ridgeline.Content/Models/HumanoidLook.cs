namespace Ridgeline.Content.Models;

/// <summary>The outfits a humanoid can wear: three soldiers, the survival robot and the scientist in his white coat.</summary>
public enum HumanoidLook
{
    /// <summary>Olive fatigues, a green helmet and a dark vest.</summary>
    SoldierForest,

    /// <summary>Sand fatigues, a tan helmet and a khaki vest.</summary>
    SoldierDesert,

    /// <summary>Grey-blue fatigues, a black vest and a balaclava under a black helmet.</summary>
    SoldierUrban,

    /// <summary>The survival robot: a grey metal frame with a glowing red visor.</summary>
    Robot,

    /// <summary>The scientist: white coat, shirt and tie, grey hair and glasses.</summary>
    Scientist,
}

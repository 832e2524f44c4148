namespace DashTown.Game.Characters;

/// <summary>The choice between "move" and "extra" shared by both kinds of model heads.</summary>
internal static class IdleVariation
{
    public static void Next(Animator? anim, ref int extraCnt, ref int moveCnt)
    {
        bool extra;
        if (extraCnt > 1) extra = false;
        else if (moveCnt > 1) extra = true;
        else extra = Engine.Core.Random.Range(0, 2) == 1;
        if (extra)
        {
            extraCnt++;
            moveCnt = 0;
            anim?.Play("extra");
        }
        else
        {
            extraCnt = 0;
            moveCnt++;
            anim?.Play("move");
        }
    }
}

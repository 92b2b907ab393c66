namespace Quiverfall;

/// <summary>The status of the one battle in progress; owned by the battle controller.</summary>
public class GameManager
{
    public enum GAME_STATUS { loading = 0, playing = 1, gameover = 2, victory = 3 }

    public GAME_STATUS CURRENT_GAME_STATUS = GAME_STATUS.loading;

    public void SetStatus(GAME_STATUS status) => CURRENT_GAME_STATUS = status;

    public bool IsCurrent(GAME_STATUS status) => CURRENT_GAME_STATUS == status;
}

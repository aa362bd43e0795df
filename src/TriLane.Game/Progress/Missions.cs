using System.Globalization;

namespace TriLane.Game.Progress;

/// <summary>
/// The missions screen: shows the current level's three tasks, ticks the finished ones and arms
/// their in-run banners; when all three are done it pays the level's credit and moves on, all
/// in one frame. It does this only while open.
/// </summary>
public class Missions : Behaviour
{
    public static Missions? Static;

    public Text? task1, task2, task3;
    public GameObject? task1_Tickmark, task2_Tickmark, task3_Tickmark;
    public GameObject? mainMenuParent, MissionParent;

    /// <summary>Optional line naming the level the player is on.</summary>
    public Text? levelText;

    protected override void Start()
    {
        Static = this;
        if (SavedKeys.startDailes.Get() <= 0)
        {
            foreach ((IntKey counter, int target) in MissionTable.FirstTargets) counter.Set(target);
            SavedKeys.Mission.Add(1);
            SavedKeys.startDailes.Add(1);
        }
        task1_Tickmark?.SetActive(false);
    }

    protected override void Update()
    {
        // The current level's block, then the next level's in the same frame if this one completed.
        for (int level = 1; level <= MissionTable.Levels.Length; level++)
            if (SavedKeys.Mission.Get() == level) ShowLevel(level);
        if (levelText != null)
        {
            int now = SavedKeys.Mission.Get();
            levelText.text = now > MissionTable.Levels.Length ? "Every mission is done. Well run!"
                : "Level " + Math.Max(1, now).ToString(CultureInfo.InvariantCulture) + " of " + MissionTable.Levels.Length.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void ShowLevel(int level)
    {
        MissionLevel block = MissionTable.Levels[level - 1];
        Text?[] lines = { task1, task2, task3 };
        GameObject?[] ticks = { task1_Tickmark, task2_Tickmark, task3_Tickmark };
        bool allDone = true;
        for (int i = 0; i < 3; i++)
        {
            MissionTask task = block.Tasks[i];
            int left = task.Counter.Get();
            if (left <= 0)
            {
                if (lines[i] != null) lines[i]!.text = task.Done;
                ticks[i]?.SetActive(true);
                if (level == 1 && i == 1) Debug.Log("Swipe Left at missions");
            }
            else
            {
                allDone = false;
                if (lines[i] != null) lines[i]!.text = task.Open + left.ToString(CultureInfo.InvariantCulture);
                task.Flag.Set(1);
            }
        }
        if (!allDone) return;
        // Credit, next targets and level as one unit, so a crash cannot pay a level and leave it open.
        var completion = new PurchaseJournal().Set(SavedKeys.AddMissionCoins, block.Reward);
        foreach ((IntKey counter, int target) in block.Next) completion.Set(counter, target);
        completion.Set(SavedKeys.Mission, level + 1).Commit();
        foreach (GameObject? tick in ticks) tick?.SetActive(false);
    }

    public void OnButtonClick(string name)
    {
        if (name != "Close") return;
        MenuSound.Click();
        MissionParent?.SetActive(false);
        mainMenuParent?.SetActive(true);
    }
}

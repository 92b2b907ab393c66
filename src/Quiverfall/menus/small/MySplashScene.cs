using System.Collections;

namespace Quiverfall;

/// <summary>The splash's logic: optionally wipe the preferences, stay a moment, then load the next scene.</summary>
public class MySplashScene : Behaviour
{
    public float TimeToLoadNext = 1f;
    /// <summary>Empty: the scene at build index 1 (the menu).</summary>
    public string NextSceneName = "";
    public bool PrefsDeleteAll;

    protected override void Start()
    {
        if (PrefsDeleteAll)
        {
            Debug.Log("Delete all PlayerPrefs");
            PlayerPrefs.DeleteAll();
            PlayerPrefs.Save();
        }
        StartCoroutine(NextScene());
    }

    IEnumerator NextScene()
    {
        yield return new WaitForSeconds(TimeToLoadNext);
        // straight in, no loading cover: nothing is on screen yet worth hiding
        if (!string.IsNullOrEmpty(NextSceneName)) SceneManager.LoadScene(NextSceneName);
        else SceneManager.LoadScene(1);
    }
}

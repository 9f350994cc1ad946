using System.Collections;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.Tasks;

namespace MongleCamera.UI;

/// <summary>A help message that hides itself after 1.5 seconds, or at once when touched.</summary>
public class HelpMsgTimer : Component
{
    protected override void OnBegin() => StartTask(nameof(HelpTime), HelpTime());

    public IEnumerator HelpTime()
    {
        yield return new WaitForSeconds(1.5f);
        Owner.SetActive(false);
    }

    public void ClickFn()
    {
        StopTask(nameof(HelpTime));
        Owner.SetActive(false);
    }
}

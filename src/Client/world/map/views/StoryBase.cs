using Engine;

/// <summary>
/// The story trigger on a placed map object: the map calls <see cref="OnInit"/> and then
/// <see cref="OnEnter"/> once when the object is shown, and passes the scripts' story steps on by
/// story id. The base does nothing; a story object's own component says what each step shows.
/// </summary>
public abstract class StoryBase : Component
{
    public virtual void OnInit()
    {
    }

    public virtual void OnEnter()
    {
    }

    public virtual void OnChange(string storyId)
    {
    }

    public virtual void OnFinish(string storyId)
    {
    }

    public virtual void OnStart(string storyId)
    {
    }
}

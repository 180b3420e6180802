/*
 * Reports the picture and sound paths that an object's components name but the content cannot
 * supply, through a callback to which the caller adds file and object.
 */
using Zindle.Platform;

namespace Zindle.ContentCheck;

/// <summary>Resource paths named in the content: each must be served, by a generator of the game or a file.</summary>
public static class ResourceRules
{
    /// <summary>
    /// Looks only at the object's own components: TreeChecks calls it for each object of a tree, so
    /// descending here would repeat faults.
    /// </summary>
    public static void Check(SceneObject o, ContentSource content, Action<string> fault)
    {
        foreach (Component c in o.Components)
        {
            switch (c)
            {
                // A null or empty path fails the Length pattern, so an unset picture is no fault
                // and is never looked up.
                case SpriteRenderer { Sprite.Length: > 0 } sprite when !content.HasPicture(sprite.Sprite):
                    fault($"SpriteRenderer.Sprite \"{sprite.Sprite}\": no such picture");
                    break;
                case UiImage { Sprite.Length: > 0 } image when !content.HasPicture(image.Sprite):
                    fault($"UiImage.Sprite \"{image.Sprite}\": no such picture");
                    break;
                case AudioSource { Clip.Length: > 0 } audio when !content.HasSound(audio.Clip):
                    fault($"AudioSource.Clip \"{audio.Clip}\": no such sound");
                    break;
            }
        }
    }
}

using System.Collections;

namespace LumbraLibrary.Core;

/// <summary>A tween: hands out the timed routine that animates its target.</summary>
public interface ILumbraOperation
{
    IEnumerator Execute();
}

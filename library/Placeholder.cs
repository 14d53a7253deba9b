namespace LumbraLibrary; internal static class Placeholder { }

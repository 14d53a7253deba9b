using Airstair.Desktop;
using MyGame;

// The desktop host runs the title: the window, drawing, input, screenshots, record and replay, and
// the options every title gets (--help lists them).
return App.Run(args, new TitleTable("MyGame").Add("mygame", MyGameTitle.Parts));

return Airstair.Desktop.App.Run(args, Airstair.App.AirstairTitles.Table);

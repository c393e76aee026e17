-- The layers of the interface root each kind of window opens in, and the shared bundle's pop-ups.
return {
  screenLayer = "middlePanel",
  guideLayer = "guidePanel",
  popupLayer = "highPanel",
  toastLayer = "tipPanel",
  netLayer = "netPanel",
  uiBundle = "ui",
}

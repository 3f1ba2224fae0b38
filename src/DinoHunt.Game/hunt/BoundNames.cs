// The names the game's scene data, button bindings, animation events and delayed calls refer to
// (Game_Manager.acitve_player, Run_Attack_Handler.instacne, cashMAnager.Startt...): they stay as
// written, odd spellings included. Everything else in hunt/ follows the house naming, and the build
// flags a name that does not. A name joins this list only when a scene or a binding refers to it by
// that spelling; the types among them are kept the same way where they are declared.
using System.Diagnostics.CodeAnalysis;

// Alert_handler
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Alert_handler.alert_img")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Alert_handler.attack_img")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:DinoHunt.Game.hunt.Alert_handler.be_alert_message")]

// AutoFire
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.AutoFire.instance")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.AutoFire.my_cam")]

// DayAndNightControl
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.DayAndNightControl.day_night_instance")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.DayAndNightControl.env_light")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.DayAndNightControl.level")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.DayAndNightControl.rain_")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.DayAndNightControl.skybox_day")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.DayAndNightControl.skybox_night")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.DayAndNightControl.snow_")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.DayAndNightControl.starMat")]

// DayAndNightControl.env_combo_
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.DayAndNightControl.env_combo_.rain")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.DayAndNightControl.env_combo_.sky_box")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.DayAndNightControl.env_combo_.snow")]

// FPSDisplay
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.FPSDisplay.deltaTime")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.FPSDisplay.display_Text")]

// Game_Manager
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Game_Manager.bg_sounds")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Game_Manager.cam_smooth")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Game_Manager.camera_senstivity")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Game_Manager.can_alert")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Game_Manager.complete_panel")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Game_Manager.crossair")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Game_Manager.current_level")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Game_Manager.current_level_objectives")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Game_Manager.cut_scene_camera")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Game_Manager.day_light")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Game_Manager.day_sky")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Game_Manager.envirment_")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Game_Manager.fail_panel")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Game_Manager.gun_camera")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Game_Manager.gun_scope")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Game_Manager.gun_sounds")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Game_Manager.home_loading")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Game_Manager.instance")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Game_Manager.jeep_cut_scene")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Game_Manager.level_number")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Game_Manager.level_start")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Game_Manager.levels_Dino")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Game_Manager.levels_FlyingDino")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Game_Manager.levels_Selected")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Game_Manager.light_for_flying_dino")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Game_Manager.next_loading")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Game_Manager.night_light")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Game_Manager.night_sky")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Game_Manager.pause_panel")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Game_Manager.player")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Game_Manager.player_MAP")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Game_Manager.player_camera")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Game_Manager.player_things")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Game_Manager.rain_")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Game_Manager.restart_loading")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Game_Manager.run_attack")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Game_Manager.slider")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Game_Manager.snow_")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Game_Manager.victory_video")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Game_Manager.weapon_cam")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Game_Manager.weapons")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:DinoHunt.Game.hunt.Game_Manager.active_levels")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:DinoHunt.Game.hunt.Game_Manager.change_sendtivity")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:DinoHunt.Game.hunt.Game_Manager.cutsceen_hide")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:DinoHunt.Game.hunt.Game_Manager.dummy_levels_active(System.Int32)")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:DinoHunt.Game.hunt.Game_Manager.gun_scope_OnZoom(System.Boolean)")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:DinoHunt.Game.hunt.Game_Manager.home_btn")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:DinoHunt.Game.hunt.Game_Manager.level_complete(System.Single)")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:DinoHunt.Game.hunt.Game_Manager.level_fail")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:DinoHunt.Game.hunt.Game_Manager.level_pause")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:DinoHunt.Game.hunt.Game_Manager.next_btn")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:DinoHunt.Game.hunt.Game_Manager.restart_btn")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:DinoHunt.Game.hunt.Game_Manager.restart_dummy")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:DinoHunt.Game.hunt.Game_Manager.resume_btn")]

// HuntEvents
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:DinoHunt.Game.hunt.HuntEvents.call_complete")]

// Hunter_cut_scene
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Hunter_cut_scene.animals")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Hunter_cut_scene.camera_anim")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Hunter_cut_scene.door_close_sound")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Hunter_cut_scene.dramatic_sound")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Hunter_cut_scene.hunter_anim")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Hunter_cut_scene.hunter_camera")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Hunter_cut_scene.instance")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Hunter_cut_scene.jeep_camera")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Hunter_cut_scene.jump_sound")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Hunter_cut_scene.my_audio")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Hunter_cut_scene.tires")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Hunter_cut_scene.walking_sound")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:DinoHunt.Game.hunt.Hunter_cut_scene.change_cameras")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:DinoHunt.Game.hunt.Hunter_cut_scene.change_pos")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:DinoHunt.Game.hunt.Hunter_cut_scene.delay_active")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:DinoHunt.Game.hunt.Hunter_cut_scene.exit_car")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:DinoHunt.Game.hunt.Hunter_cut_scene.level_active")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:DinoHunt.Game.hunt.Hunter_cut_scene.level_active_dino_eating")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:DinoHunt.Game.hunt.Hunter_cut_scene.looking_idle")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:DinoHunt.Game.hunt.Hunter_cut_scene.play_audio(DinoHunt.Engine.Audio.AudioClip)")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:DinoHunt.Game.hunt.Hunter_cut_scene.play_door_close_sound")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:DinoHunt.Game.hunt.Hunter_cut_scene.play_dramatic_sound")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:DinoHunt.Game.hunt.Hunter_cut_scene.play_jump_sound")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:DinoHunt.Game.hunt.Hunter_cut_scene.play_walking_sound")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:DinoHunt.Game.hunt.Hunter_cut_scene.things_needed(System.Boolean)")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:DinoHunt.Game.hunt.Hunter_cut_scene.walking")]

// LevelHandler
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.LevelHandler.animal_behaviour")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.LevelHandler.animal_name")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.LevelHandler.animal_sound_index")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.LevelHandler.current_animal")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.LevelHandler.cut_scene_cam")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.LevelHandler.first_level")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.LevelHandler.level_Animals")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.LevelHandler.level_Gun")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.LevelHandler.level_kill")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.LevelHandler.level_skin")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.LevelHandler.level_time")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.LevelHandler.level_total_objectives")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.LevelHandler.player_pos")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.LevelHandler.rain")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.LevelHandler.run")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.LevelHandler.run_attack")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.LevelHandler.simple_level")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.LevelHandler.sky_box")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.LevelHandler.snow")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.LevelHandler.weapons")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:DinoHunt.Game.hunt.LevelHandler.acitve_player")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:DinoHunt.Game.hunt.LevelHandler.instantiate_animals")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:DinoHunt.Game.hunt.LevelHandler.level_weather")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:DinoHunt.Game.hunt.LevelHandler.swap_guns")]

// LevelHandler.animals_handlers
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.LevelHandler.animals_handlers.position")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.LevelHandler.animals_handlers.set_health_bar")]

// NumberCounter
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.NumberCounter.animationTime")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.NumberCounter.counter_text")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.NumberCounter.currentNumber")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.NumberCounter.desiredNumber")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.NumberCounter.initialNumber")]

// ReplaceDeadBody
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.ReplaceDeadBody.time_disappear")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:DinoHunt.Game.hunt.ReplaceDeadBody.remove_body")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:DinoHunt.Game.hunt.ReplaceDeadBody.replace_body")]

// Run_Attack_Handler
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Run_Attack_Handler.animals_list")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Run_Attack_Handler.coming")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Run_Attack_Handler.instacne")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Run_Attack_Handler.radius")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.Run_Attack_Handler.random_number")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:DinoHunt.Game.hunt.Run_Attack_Handler.alert_ui(System.Boolean)")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:DinoHunt.Game.hunt.Run_Attack_Handler.attak_all")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:DinoHunt.Game.hunt.Run_Attack_Handler.fetch_animals")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:DinoHunt.Game.hunt.Run_Attack_Handler.remove_animal(System.Int32)")]

// ScrollTexture
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.ScrollTexture.offset")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.ScrollTexture.scrollSpeed")]

// TimeController
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.TimeController.instance")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.TimeController.isGamePaused")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.TimeController.timeToCompleteLevel")]

// cashMAnager
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.cashMAnager.animationTime")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.cashMAnager.boolForCollectCash")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.cashMAnager.boolForLevelCash")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.cashMAnager.boolForTotalCash")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.cashMAnager.cashcollect")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.cashMAnager.coin")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.cashMAnager.collectCoin")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.cashMAnager.currentNumber")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.cashMAnager.desiredNumber")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.cashMAnager.initialNumber")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.cashMAnager.levelBonus")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.cashMAnager.levelcash")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.cashMAnager.successPannel")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.cashMAnager.total")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.cashMAnager.totalcash")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:DinoHunt.Game.hunt.cashMAnager.active")]

// random_sounds
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.random_sounds.delay_time")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.random_sounds.random_index")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.random_sounds.time")]

// skin_manager
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.skin_manager.blood_particles")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.skin_manager.current_skin")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.skin_manager.fly_dino")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.skin_manager.go_down")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.skin_manager.instance")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.skin_manager.my_mesh")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.skin_manager.new_materials")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.skin_manager.random")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.skin_manager.time")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:DinoHunt.Game.hunt.skin_manager.destroy_collider")]

// statment_typing
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.statment_typing.instance")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.statment_typing.textPercentage")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.statment_typing.type")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:DinoHunt.Game.hunt.statment_typing.start_typing")]

// text_handler
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.text_handler.total_coins")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.text_handler.total_earn")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.text_handler.total_kills")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.text_handler.total_time")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:DinoHunt.Game.hunt.text_handler.win")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:DinoHunt.Game.hunt.text_handler.load_next_level")]
